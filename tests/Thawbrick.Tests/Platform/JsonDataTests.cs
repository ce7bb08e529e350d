/*
 * Checks the JSON reader's typed access and the wording of its errors, which give file, line, path
 * and problem. Values are fetched by Get or Find and converted by calls such as Int or Vector2; a
 * conversion that does not fit throws JsonDataException. Syntax errors and repeated fields already
 * fail in Parse.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public class JsonDataTests
{
    private const string Doc = """
        {
          "name": "hud",
          // designers leave notes
          "panels": [
            {"size": [1, 2]},
            {"size": [3], "count": 2.5, "big": 1e39, "huge": 1e400, "wide": 2147483648},
          ],
          "odd key": true,
        }
        """;

    /// <summary>
    /// The numbers sit just past their limits: 1e39 exceeds a float, 1e400 a double, and 2147483648
    /// is one more than the largest int. A missing field is reported at the object that was asked,
    /// and a name with a space is written in brackets.
    /// </summary>
    [Theory]
    [InlineData("panels[1].size", "hud.json:6: $.panels[1].size: expected [x, y]")]
    [InlineData("panels[1].count", "hud.json:6: $.panels[1].count: expected a whole number that fits 32 bits")]
    [InlineData("panels[1].big", "hud.json:6: $.panels[1].big: 1e39 is too large for a 32-bit number")]
    [InlineData("panels[1].huge", "hud.json:6: $.panels[1].huge: 1e400 is too large for a number")]
    [InlineData("panels[1].wide", "hud.json:6: $.panels[1].wide: expected a whole number that fits 32 bits")]
    [InlineData("name", "hud.json:2: $.name: expected an array")]
    [InlineData("missing", "hud.json:1: $: missing field 'missing'")]
    [InlineData("odd", "hud.json:8: $['odd key']: expected a string")]
    public void Errors_name_the_file_the_line_and_the_path(string what, string message)
    {
        var root = JsonData.Parse(Doc, "hud.json");
        var second = root.Get("panels").Items()[1];
        // The reads are wrapped so that they run inside Throws. Parsing happens before that and
        // must succeed, which means an oversized number is refused when it is read, not when the
        // document is parsed.
        Action read = what switch
        {
            "panels[1].size" => () => second.Get("size").Vector2(),
            "panels[1].count" => () => second.Get("count").Int(),
            "panels[1].big" => () => second.Get("big").Float(),
            "panels[1].huge" => () => second.Get("huge").Double(),
            "panels[1].wide" => () => second.Get("wide").Int(),
            "name" => () => root.Get("name").Items(),
            "missing" => () => root.Get("missing"),
            _ => () => root.Get("odd key").String(),
        };
        Assert.Equal(message, Assert.Throws<JsonDataException>(read).Message);
    }

    [Fact]
    public void Values_read_back_as_written()
    {
        var root = JsonData.Parse(Doc, "hud.json");
        var first = root.Get("panels").Items()[0];
        Assert.Equal("hud", root.Get("name").String());
        Assert.Equal(new System.Numerics.Vector2(1, 2), first.Get("size").Vector2());
        // The same number that Int refuses is fine as a long.
        Assert.Equal(2147483648L, root.Get("panels").Items()[1].Get("wide").Long());
        Assert.Equal(["name", "panels", "odd key"], root.Fields().Select(f => f.Key));
        Assert.True(root.Get("odd key").Bool());
        // Find gives null for an absent field where Get would throw.
        Assert.Null(root.Find("absent"));
    }

    [Theory]
    [InlineData("{\"a\": 1, \"a\": 2}", "x.json:1: $.a: is repeated; each field may appear once")]
    [InlineData("{\n\"a\": NaN}", "x.json:2: ")]
    [InlineData("{\"a\": 1} 2", "x.json:1: ")]
    [InlineData("", "x.json:1: $: is empty")]
    [InlineData("   \n  ", "x.json:")]
    public void Broken_documents_are_refused_with_their_line(string text, string start)
    {
        var e = Assert.Throws<JsonDataException>(() => JsonData.Parse(text, "x.json"));
        // Just the start is compared, since some rows stop before the problem's wording.
        Assert.StartsWith(start, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_line_of_a_lines_file_counts_from_its_own_line()
    {
        // The text is a single line, so its line number is the given first line, 7.
        var e = Assert.Throws<JsonDataException>(() => JsonData.Parse("{\"t\": \"x\"}", "input.jsonl", firstLine: 7).Get("t").Double());
        Assert.Equal("input.jsonl:7: $.t: expected a number", e.Message);
    }

    /// <summary>
    /// A null problem means the value is accepted. 2.0 counts as whole, and with int.MaxValue as
    /// the upper limit the message gives just the lower one.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "5", null)]
    [InlineData(0, 10, "11", "expected a whole number from 0 to 10")]
    [InlineData(1, int.MaxValue, "0", "expected a whole number of at least 1")]
    [InlineData(0, 10, "2.0", null)]
    public void Whole_numbers_keep_to_their_range(int min, int max, string raw, string? problem)
    {
        var value = JsonData.Parse($"{{\"n\": {raw}}}", "n.json").Get("n");
        if (problem is null) Assert.InRange(value.Int(min, max), min, max);
        else Assert.Equal(problem, Assert.Throws<JsonDataException>(() => value.Int(min, max)).Problem);
    }

    [Fact]
    public void Unknown_fields_are_named_and_long_text_is_cut()
    {
        var name = new string('x', 500);
        var e = Assert.Throws<JsonDataException>(() => JsonData.Parse($"{{\"size\": 1, \"{name}\": 2}}", "p.json").Only("size"));
        // The 500 character name has to be shortened for the message to stay under 200.
        Assert.True(e.Message.Length < 200, e.Message);
        Assert.Contains("unknown field 'xxx", e.Message);
    }

    [Fact]
    public void An_unreadable_file_says_so()
    {
        // The random folder does not exist. The error names the relative path and leaves the
        // folder out.
        var e = Assert.Throws<JsonDataException>(() => JsonData.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")), "data/gone.json"));
        Assert.StartsWith("data/gone.json: $: cannot be read", e.Message);
    }
}
