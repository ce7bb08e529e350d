using System.Numerics;
using Thawbrick.Platform;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Thawbrick.Desktop;

/// <summary>
/// The game's one font, rasterised large once and drawn smaller with filtering, so text stays
/// smooth from small counters to big titles.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    public const string FileName = "DejaVuSans.ttf";

    // Beyond ASCII and Latin-1: the symbols a score screen tends to reach for.
    private const string Extras = "€•…–—×÷←↑→↓★☆✓✔✗♥°±·‘’“”";

    private readonly bool _owned;

    private FontAtlas(RlFont font, bool owned)
    {
        Font = font;
        Glyphs = GlyphTable.Of(font);
        _owned = owned;
    }

    public RlFont Font { get; }

    /// <summary>The font's letters, for laying text out without raylib.</summary>
    public GlyphTable Glyphs { get; }

    public static FontAtlas Load(string assetsDirectory, EngineLog log)
    {
        var path = Path.Combine(assetsDirectory, "fonts", FileName);
        if (!File.Exists(path))
        {
            log.Error($"font '{path}' is missing; falling back to raylib's pixel font");
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Error($"font '{path}' did not load; falling back to raylib's pixel font");
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        // Mipmaps keep small sizes from shimmering: the atlas is drawn at a fraction of its size.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        return new FontAtlas(font, owned: true);
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0f);

    public void Draw(string text, Vector2 topLeft, float size, RlColor color) =>
        Raylib.DrawTextEx(Font, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, 0f, color);

    /// <summary>Draws a laid-out text moved by <paramref name="offset"/> window pixels.</summary>
    public void Draw(TextLayout layout, Vector2 offset, RlColor color)
    {
        var atlas = Font.Texture;
        foreach (var quad in layout.Quads)
            Raylib.DrawTexturePro(atlas, quad.Source, quad.Destination(offset), Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        foreach (var rune in Extras.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }
}
