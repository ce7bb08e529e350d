/*
 * Compares text drawn from a TextLayout with raylib's own text drawing, pixel by pixel, in a
 * hidden window. Both passes draw the same Cases into one render texture, and Drawn copies the
 * pixels out before the next pass clears it. RaylibBlock is the reference: it works out line
 * positions itself, so a change to the layout's spacing, alignment or rounding shows up as
 * differing pixels.
 */
using System.Numerics;
using Thawbrick.Desktop;
using Thawbrick.Platform;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Thawbrick.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class TextLayoutWindowTests
{
    private const int Width = 480;
    private const int Height = 200;

    /// <summary>
    /// Fractional positions, sizes and offsets make rounding matter, and the strings bring in tabs,
    /// a carriage return, surrogate pairs and symbols under all three alignments.
    /// </summary>
    private static readonly (string Text, float Left, float Top, float Size, TextAlignment Alignment, Vector2 Offset)[] Cases =
    [
        ("Money 1,234", 12.4f, 10.6f, 36f, TextAlignment.Left, Vector2.Zero),
        ("Money 1,234", 12.4f, 10.6f, 36f, TextAlignment.Left, new Vector2(1.5f, -1.5f)),
        ("Gears 56 · small text stays crisp", 3.5f, 60.2f, 13.7f, TextAlignment.Center, new Vector2(-0.6f, 0.6f)),
        ("Two lines\r\nright aligned ☃", 200.25f, 90.75f, 23.3f, TextAlignment.Right, new Vector2(2f, 2f)),
        ("Tab\tand 😀 and €5 ★", 0f, 150.5f, 27.1f, TextAlignment.Center, Vector2.Zero),
        ("BIG", 250.9f, 100f, 97.3f, TextAlignment.Left, new Vector2(-1.2f, 0.8f)),
    ];

    [WindowFact]
    public void Laid_out_text_draws_the_same_pixels_as_raylibs_own_text_drawing()
    {
        DisplayGuard.EnsureReachable();
        Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // Raylib reads this flag when the window is created, so it must be set before InitWindow.
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "text layout");
        try
        {
            // Declared inside the try, the font is disposed before the finally block closes the
            // window, whose graphics context its texture needs.
            using var font = FontAtlas.Load(DesktopHost.AssetsDirectory, new EngineLog(TextWriter.Null));
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var raylibs = Drawn(target, () => { foreach (var c in Cases) RaylibBlock(font, c.Text, c.Left, c.Top, c.Size, c.Alignment, c.Offset); });
                var layouts = Drawn(target, () => { foreach (var c in Cases) LaidOut(font, c.Text, c.Left, c.Top, c.Size, c.Alignment, c.Offset); });

                // Two blank images would also match, so at least two colours must be present
                // first.
                Assert.True(raylibs.Distinct().Skip(1).Any(), "nothing was drawn");
                var differing = raylibs.Zip(layouts).Count(p => !p.First.Equals(p.Second));
                Assert.Equal(0, differing);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void LaidOut(FontAtlas font, string text, float left, float top, float size, TextAlignment alignment, Vector2 offset)
    {
        var layout = new TextLayout(font.Glyphs);
        // The box, Width - left wide and 60 high, must stay the same as the one in RaylibBlock.
        layout.Arrange(text, left, top, Width - left, 60f, size, alignment);
        font.Draw(layout, offset, RlColor.White);
    }

    // The box drawing as it was, one raylib call per line: what the layout must match.
    private static void RaylibBlock(FontAtlas font, string text, float left, float top, float size, TextAlignment alignment, Vector2 offset)
    {
        var width = Width - left;
        var lineHeight = size * 1.15f;
        var lines = text.Contains('\n') ? text.Split('\n') : [text];
        // The block is one text size plus a line height for each further line. Two lines at 23.3
        // take 26.795 + 23.3 = 50.095 of the 60, so they start about 4.95 below top.
        var y = top + (60f - (lines.Length - 1) * lineHeight - size) * 0.5f;
        foreach (var raw in lines)
        {
            var line = lines.Length > 1 ? raw.TrimEnd('\r') : raw;
            var lineWidth = Raylib.MeasureTextEx(font.Font, line, size, 0f).X;
            var x = alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => left + width - lineWidth,
                _ => left + (width - lineWidth) * 0.5f,
            };
            var at = new Vector2(x, y) + offset;
            // Rounding comes after the offset is added: 12.4 + 1.5 = 13.9 is drawn at 14.
            Raylib.DrawTextEx(font.Font, line, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, 0f, RlColor.White);
            y += lineHeight;
        }
    }

    private static RlColor[] Drawn(Raylib_cs.RenderTexture2D target, Action draw)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(20, 30, 60, 255));
        draw();
        // Ending texture mode flushes raylib's batched drawing, so it has to come before the
        // pixels are read back.
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var colours = new RlColor[Width * Height];
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++) colours[y * Width + x] = Raylib.GetImageColor(image, x, y);
            return colours;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
