using System.Collections.Immutable;
using System.Numerics;
using Thawbrick.Platform;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Thawbrick.Desktop;

/// <summary>Draws the screen canvases over the 3D view, back to front in widget order.</summary>
internal sealed class WidgetPainter
{
    private static readonly ImmutableArray<Vector2> OutlineCorners = [new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];

    private readonly FontAtlas _font;
    private readonly TextureCache _textures;
    private readonly TextLayoutCache _layouts;
    // Kept from frame to frame so that painting allocates nothing once it has grown.
    private readonly List<Graphic> _graphics = new();

    public WidgetPainter(FontAtlas font, TextureCache textures, TextLayoutCache layouts)
    {
        _font = font;
        _textures = textures;
        _layouts = layouts;
    }

    public void Paint(Scene scene, Vector2 screenSize)
    {
        WidgetOrder.Graphics(scene, _graphics);
        foreach (var graphic in _graphics)
        {
            if (!graphic.Visible || !graphic.Exists) continue;
            var rect = graphic.Rect;
            var (x, y, w, h) = RenderMath.ToTopLeft(rect.ScreenRect, screenSize.Y);
            var box = new Rectangle(x, y, w, h);
            var scale = rect.ScaleFactor;
            var outline = graphic.Owner.GetComponent<Outline>() is { Enabled: true, Exists: true } o ? o : null;
            switch (graphic)
            {
                case Image image: PaintImage(image, box, outline, scale, Dimmed(image)); break;
                case Slider slider: PaintSlider(slider, box, outline, scale); break;
                case Text text: PaintText(text, box, outline, scale); break;
            }
        }
    }

    /// <summary>A button that cannot be pressed shows it: its own image is drawn grey and faint.</summary>
    private static bool Dimmed(Image image) => image.Owner.GetComponent<Button>() is { Interactable: false };

    private void PaintImage(Image image, Rectangle box, Outline? outline, float scale, bool dimmed)
    {
        var colour = dimmed ? Greyed(image.Color) : image.Color;
        if (image.Shape != ImageShape.Rectangle && image.Texture is null)
        {
            IconPainter.Paint(image.Shape, box, colour.ToRaylib());
            return;
        }
        if (outline is not null)
            foreach (var corner in OutlineCorners)
                FillRect(Offset(box, corner * outline.EffectDistance * scale), image.Roundness, outline.EffectColor.ToRaylib());
        if (image.Texture is { } texture)
        {
            var gpu = _textures.Get(texture);
            // Texel row 0 is the bottom row, as the engine counts; raylib draws row 0 at the top.
            var source = new Rectangle(0, 0, gpu.Width, -gpu.Height);
            Raylib.DrawTexturePro(gpu, source, box, Vector2.Zero, 0f, colour.ToRaylib());
        }
        else
        {
            FillRect(box, image.Roundness, colour.ToRaylib());
        }
    }

    private static Color Greyed(Color c)
    {
        var grey = (byte)((c.R * 30 + c.G * 59 + c.B * 11) / 100);
        return new Color(grey, grey, grey, (byte)(c.A / 2));
    }

    private static void PaintSlider(Slider slider, Rectangle box, Outline? outline, float scale)
    {
        if (outline is not null)
            foreach (var corner in OutlineCorners)
                FillRect(Offset(box, corner * outline.EffectDistance * scale), 0f, outline.EffectColor.ToRaylib());
        FillRect(box, 0f, slider.Color.ToRaylib());
        var fill = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (fill > 0f) FillRect(new Rectangle(box.X, box.Y, box.Width * fill, box.Height), 0f, slider.FillColor.ToRaylib());
    }

    private void PaintText(Text text, Rectangle box, Outline? outline, float scale)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        // Laid out once per change; the outline's four shades and the text all draw from it.
        var layout = _layouts.For(text);
        layout.Arrange(text.Value, box.X, box.Y, box.Width, box.Height, text.FontSize * scale, text.Alignment);
        if (outline is not null)
        {
            var shade = outline.EffectColor.ToRaylib();
            foreach (var corner in OutlineCorners)
                _font.Draw(layout, corner * outline.EffectDistance * scale, shade);
        }
        _font.Draw(layout, Vector2.Zero, text.Color.ToRaylib());
    }

    private static void FillRect(Rectangle box, float roundness, RlColor color)
    {
        if (color.A == 0 || box.Width <= 0f || box.Height <= 0f) return;
        if (roundness > 0f) Raylib.DrawRectangleRounded(box, Math.Min(roundness, 1f), 0, color);
        else Raylib.DrawRectangleRec(box, color);
    }

    // The offset is in engine pixels (y up); the box is in window pixels (y down).
    private static Rectangle Offset(Rectangle box, Vector2 by) => new(box.X + by.X, box.Y - by.Y, box.Width, box.Height);
}
