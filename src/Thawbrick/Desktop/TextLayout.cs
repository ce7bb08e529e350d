using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Thawbrick.Platform;
using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Desktop;

/// <summary>
/// Where each letter of one text goes in its box: read into letters only when the text changes,
/// placed again only when its size, box or alignment change, and drawn from as often as wanted
/// (an outline draws it five times a frame). Lays out as raylib's text drawing does, letter for
/// letter, so what it draws is what raylib drew.
/// </summary>
internal sealed class TextLayout
{
    private const float LineSpacing = 1.15f;

    private readonly GlyphTable _glyphs;
    private readonly List<LineGlyphs> _lines = new();
    private readonly List<int> _letters = new();
    private readonly List<GlyphQuad> _quads = new();
    private string? _text;
    // Only field labels ask for the width; screen texts never pay for it.
    private float? _wholeAdvance;
    private Placement _placement;
    private bool _placed;

    public TextLayout(GlyphTable glyphs) => _glyphs = glyphs;

    /// <summary>The letters to draw, after the last <see cref="Arrange"/>.</summary>
    public ReadOnlySpan<GlyphQuad> Quads => CollectionsMarshal.AsSpan(_quads);

    /// <summary>
    /// Width of the whole text at <paramref name="size"/>, its widest line, as raylib measures it:
    /// the text ends at a NUL and a carriage return counts as a letter.
    /// </summary>
    public float WidthOf(string text, float size)
    {
        Read(text);
        _wholeAdvance ??= WholeAdvance(text);
        return _wholeAdvance.Value * (size / _glyphs.BaseSize);
    }

    /// <summary>
    /// Lines of <paramref name="text"/> in a box (window pixels, y down), aligned left, centred or
    /// right, centred top to bottom. Does nothing when nothing changed since the last call.
    /// </summary>
    public void Arrange(string text, float left, float top, float width, float height, float size, TextAlignment alignment)
    {
        Read(text);
        var placement = new Placement(left, top, width, height, size, alignment);
        if (_placed && placement == _placement) return;
        _placement = placement;
        _placed = true;
        Place(placement);
    }

    private void Read(string text)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal)) return;
        _text = text;
        _placed = false;
        _lines.Clear();
        _letters.Clear();
        _wholeAdvance = null;
        if (text.Length == 0) return;
        if (!text.Contains('\n'))
        {
            ReadLine(text);
            return;
        }
        foreach (var range in text.AsSpan().Split('\n')) ReadLine(text.AsSpan(range).TrimEnd('\r'));
    }

    /// <summary>One line's letters, up to a NUL, where raylib's copy of the string ends.</summary>
    private void ReadLine(ReadOnlySpan<char> line)
    {
        line = UpToNul(line);
        var start = _letters.Count;
        var advance = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var index = _glyphs.IndexOf(rune.Value);
            advance += MeasuredAdvance(_glyphs[index]);
            _letters.Add(rune.Value == ' ' || rune.Value == '\t' ? ~index : index);
        }
        _lines.Add(new LineGlyphs(start, _letters.Count - start, advance));
    }

    private float WholeAdvance(string text)
    {
        var widest = 0f;
        foreach (var range in UpToNul(text).Split('\n'))
        {
            var advance = 0f;
            foreach (var rune in text.AsSpan(range).EnumerateRunes()) advance += MeasuredAdvance(_glyphs[_glyphs.IndexOf(rune.Value)]);
            widest = Math.Max(widest, advance);
        }
        return widest;
    }

    private void Place(Placement p)
    {
        _quads.Clear();
        if (_lines.Count == 0 || p.Size <= 0f) return;
        var scale = p.Size / _glyphs.BaseSize;
        var padding = _glyphs.Padding * scale;
        var lineHeight = p.Size * LineSpacing;
        var y = p.Top + (p.Height - (_lines.Count - 1) * lineHeight - p.Size) * 0.5f;
        foreach (var line in _lines)
        {
            var lineWidth = line.Advance * scale;
            var x = p.Alignment switch
            {
                TextAlignment.Left => p.Left,
                TextAlignment.Right => p.Left + p.Width - lineWidth,
                _ => p.Left + (p.Width - lineWidth) * 0.5f,
            };
            PlaceLine(line, new Vector2(x, y), scale, padding);
            y += lineHeight;
        }
    }

    private void PlaceLine(LineGlyphs line, Vector2 origin, float scale, float padding)
    {
        var pen = 0f;
        for (var i = line.Start; i < line.Start + line.Count; i++)
        {
            var drawn = _letters[i] >= 0;
            var glyph = _glyphs[drawn ? _letters[i] : ~_letters[i]];
            if (drawn) _quads.Add(QuadOf(glyph, origin, pen, scale, padding));
            pen += glyph.AdvanceX == 0 ? glyph.Atlas.Width * scale : glyph.AdvanceX * scale;
        }
    }

    private GlyphQuad QuadOf(Glyph glyph, Vector2 origin, float pen, float scale, float padding)
    {
        var pad = _glyphs.Padding;
        var atlas = glyph.Atlas;
        var size = new Vector2((atlas.Width + 2f * pad) * scale, (atlas.Height + 2f * pad) * scale);
        var source = new Rectangle(atlas.X - pad, atlas.Y - pad, atlas.Width + 2f * pad, atlas.Height + 2f * pad);
        return new GlyphQuad(origin, pen, new Vector2(glyph.OffsetX * scale, glyph.OffsetY * scale), padding, size, source);
    }

    // Measuring counts whole atlas pixels and scales the sum; drawing scales letter by letter.
    private static float MeasuredAdvance(Glyph glyph) => glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Atlas.Width + glyph.OffsetX;

    private static ReadOnlySpan<char> UpToNul(ReadOnlySpan<char> text)
    {
        var nul = text.IndexOf('\0');
        return nul < 0 ? text : text[..nul];
    }

    private readonly record struct LineGlyphs(int Start, int Count, float Advance);

    private readonly record struct Placement(float Left, float Top, float Width, float Height, float Size, TextAlignment Alignment);
}
