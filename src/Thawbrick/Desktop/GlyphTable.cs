using Rectangle = Raylib_cs.Rectangle;
using RlFont = Raylib_cs.Font;

namespace Thawbrick.Desktop;

/// <summary>
/// The font's letters, copied out of raylib once so text can be laid out without a call into it
/// per letter. Finds letters as raylib does: the first with the codepoint, else the question mark.
/// </summary>
internal sealed class GlyphTable
{
    private const int Fallback = '?';

    private readonly Glyph[] _glyphs;
    private readonly Dictionary<int, int> _indexOf = new();
    private readonly int _fallbackIndex;

    public GlyphTable(int baseSize, int padding, IReadOnlyList<Glyph> glyphs)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 1);
        // A missing letter falls back to a glyph of the table: there must be one.
        ArgumentOutOfRangeException.ThrowIfZero(glyphs.Count);
        BaseSize = baseSize;
        Padding = padding;
        _glyphs = glyphs.ToArray();
        for (var i = 0; i < _glyphs.Length; i++)
        {
            _indexOf.TryAdd(_glyphs[i].Codepoint, i);
            // Raylib's search runs through the whole table for a missing letter: the last '?' wins.
            if (_glyphs[i].Codepoint == Fallback) _fallbackIndex = i;
        }
    }

    public int BaseSize { get; }

    /// <summary>Atlas pixels kept around each letter, drawn with it.</summary>
    public int Padding { get; }

    public Glyph this[int index] => _glyphs[index];

    public int IndexOf(int codepoint) => _indexOf.TryGetValue(codepoint, out var index) ? index : _fallbackIndex;

    public static unsafe GlyphTable Of(RlFont font)
    {
        var glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var info = font.Glyphs[i];
            glyphs[i] = new Glyph(info.Value, info.OffsetX, info.OffsetY, info.AdvanceX, font.Recs[i]);
        }
        return new GlyphTable(font.BaseSize, font.GlyphPadding, glyphs);
    }
}
