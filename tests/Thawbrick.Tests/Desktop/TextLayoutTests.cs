using System.Numerics;
using Thawbrick.Desktop;
using Thawbrick.Platform;
using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Tests.Desktop;

public sealed class TextLayoutTests
{
    // Base size 10, one atlas pixel of padding: at size 20 every atlas pixel is two window pixels.
    private static readonly GlyphTable Glyphs = new(10, 1,
    [
        new Glyph('A', 1, 2, 10, new Rectangle(0, 0, 8, 12)),
        new Glyph('B', 0, 2, 12, new Rectangle(10, 0, 11, 12)),
        new Glyph(' ', 0, 0, 5, new Rectangle(30, 0, 1, 1)),
        new Glyph('?', 0, 2, 9, new Rectangle(40, 0, 7, 12)),
        new Glyph('|', 2, 0, 0, new Rectangle(50, 0, 3, 14)),
    ]);

    [Theory]
    [InlineData(TextAlignment.Left, 100f)]
    [InlineData(TextAlignment.Center, 128f)]
    [InlineData(TextAlignment.Right, 156f)]
    public void A_line_is_aligned_in_its_box_by_its_measured_width(TextAlignment alignment, float lineLeft)
    {
        var layout = Arranged("AB", alignment);

        Assert.Equal(2, layout.Quads.Length);
        // 'A' stands 1 atlas pixel right of the pen, less the padding: 2 - 2 window pixels; 'B' on the pen.
        Assert.Equal(lineLeft, layout.Quads[0].Destination(Vector2.Zero).X);
        Assert.Equal(lineLeft + 20f - 2f, layout.Quads[1].Destination(Vector2.Zero).X);
    }

    [Fact]
    public void Lines_stack_centred_in_the_box_and_lose_their_carriage_returns()
    {
        var layout = Arranged("A\r\nB\n", TextAlignment.Left);

        // Three lines (the last empty), 23 pixels apart, centred in the 100 pixel box.
        Assert.Equal([Source('A'), Source('B')], Sources(layout));
        var top = 50f + (100f - 2 * 23f - 20f) * 0.5f;
        Assert.Equal(MathF.Round(top) + 4f - 2f, layout.Quads[0].Destination(Vector2.Zero).Y);
        Assert.Equal(MathF.Round(top + 23f) + 4f - 2f, layout.Quads[1].Destination(Vector2.Zero).Y);
    }

    [Theory]
    [InlineData("A B", new[] { 'A', 'B' }, 30f)]
    [InlineData("A\tB", new[] { 'A', 'B' }, 38f)]
    [InlineData("A\u2603B", new[] { 'A', '?', 'B' }, 38f)]
    [InlineData("A\U0001F600B", new[] { 'A', '?', 'B' }, 38f)]
    [InlineData("A|B", new[] { 'A', '|', 'B' }, 26f)]
    [InlineData("AB\0A", new[] { 'A', 'B' }, 20f)]
    public void Letters_are_found_as_the_font_draws_them(string text, char[] drawn, float penOfLast)
    {
        // Spaces and tabs move the pen unseen; a letter the font lacks is its question mark (once
        // for a pair of surrogates); a letter without an advance moves by its width; NUL ends it.
        var layout = Arranged(text, TextAlignment.Left);

        Assert.Equal(drawn.Select(Source), Sources(layout));
        Assert.Equal(penOfLast, layout.Quads[^1].PenX);
    }

    [Fact]
    public void The_outline_moves_the_text_by_whole_pixels_from_where_its_line_lands()
    {
        var layout = new TextLayout(Glyphs);
        layout.Arrange("A", 100.3f, 50f, 100f, 20f, 20f, TextAlignment.Left);

        // 100.3 + 1.4 lands on 102, not on 100 + 1.4.
        Assert.Equal(102f, layout.Quads[0].Destination(new Vector2(1.4f, 0f)).X);
        Assert.Equal(100f, layout.Quads[0].Destination(Vector2.Zero).X);
    }

    [Fact]
    public void A_changed_text_size_or_box_is_laid_out_again()
    {
        var layout = new TextLayout(Glyphs);
        layout.Arrange("A", 0f, 0f, 100f, 20f, 20f, TextAlignment.Left);
        layout.Arrange("AB", 0f, 0f, 100f, 20f, 20f, TextAlignment.Left);
        Assert.Equal([Source('A'), Source('B')], Sources(layout));

        layout.Arrange("AB", 0f, 0f, 100f, 20f, 40f, TextAlignment.Left);
        Assert.Equal(new Vector2(40f, 56f), layout.Quads[0].Size);
        Assert.Equal(40f, layout.Quads[1].PenX);

        layout.Arrange("AB", 10f, 0f, 100f, 20f, 40f, TextAlignment.Left);
        Assert.Equal(10f, layout.Quads[0].Destination(Vector2.Zero).X);

        layout.Arrange("", 10f, 0f, 100f, 20f, 40f, TextAlignment.Left);
        Assert.Equal(0, layout.Quads.Length);
    }

    [Theory]
    [InlineData("AB", 44f)]
    [InlineData("A\nBB", 48f)]
    [InlineData("A\r", 38f)]
    [InlineData("A|", 30f)]
    [InlineData("BB\0BBBB", 48f)]
    [InlineData("", 0f)]
    public void The_whole_text_is_as_wide_as_its_widest_line(string text, float width)
    {
        // As raylib measures: the carriage return is a letter, one without advance counts its width and bearing.
        Assert.Equal(width, new TextLayout(Glyphs).WidthOf(text, 20f));
    }

    [Fact]
    public void The_cache_keeps_a_layout_per_owner_while_it_shows_and_hands_it_on_after()
    {
        var cache = new TextLayoutCache(Glyphs);
        var shown = new object();
        var hidden = new object();
        var first = cache.For(shown);
        var idle = cache.For(hidden);
        idle.Arrange("AB", 0f, 0f, 100f, 20f, 20f, TextAlignment.Left);

        for (var frame = 0; frame < 300; frame++)
        {
            Assert.Same(first, cache.For(shown));
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
        // The next owner gets the idle layout back and lays its own text out in it.
        var reused = cache.For(new object());
        Assert.Same(idle, reused);
        reused.Arrange("B", 0f, 0f, 100f, 20f, 20f, TextAlignment.Left);
        Assert.Equal([Source('B')], Sources(reused));
    }

    private static TextLayout Arranged(string text, TextAlignment alignment)
    {
        var layout = new TextLayout(Glyphs);
        layout.Arrange(text, 100f, 50f, 100f, 100f, 20f, alignment);
        return layout;
    }

    // A letter is drawn from its atlas box with the padding around it.
    private static Rectangle Source(char letter)
    {
        var atlas = Glyphs[Glyphs.IndexOf(letter)].Atlas;
        return new Rectangle(atlas.X - 1, atlas.Y - 1, atlas.Width + 2, atlas.Height + 2);
    }

    private static Rectangle[] Sources(TextLayout layout) => layout.Quads.ToArray().Select(q => q.Source).ToArray();
}
