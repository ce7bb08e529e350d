/*
 * Checks how InputTimeline.Parse turns lines of JSON into input events, and how it reports lines
 * it cannot use. Good input is compared as a whole list of events. Bad input must raise a
 * JsonDataException whose message starts with the file name and line number, names the field at
 * fault and stays short however long the offending value is.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.DevTools;

public class InputTimelineTests
{
    [Fact]
    public void Lines_become_events_in_time_order()
    {
        // The lines are out of order and one is blank: the result must be sorted by t, with the
        // blank line skipped. A stick of null means letting go and becomes a Release.
        var events = InputTimeline.Parse("in.jsonl",
        [
            """{"t": 2, "stick": null}""",
            "",
            """{"t": 1, "stick": [0.5, -1]}""",
            """{"t": 3, "click": "MegaButton"}""",
            """{"t": 4, "goto": "ExchangePoint"}""",
        ]);
        Assert.Equal(new InputEvent[]
        {
            new InputEvent.Stick(1, new Vector2(0.5f, -1f)),
            new InputEvent.Release(2),
            new InputEvent.Click(3, "MegaButton"),
            new InputEvent.Goto(4, "ExchangePoint"),
        }, events);
    }

    /// <summary>
    /// The two overflow cases have different limits. 1e400 is beyond a double, while 1e39 fits a
    /// double but not a float, whose largest value is about 3.4e38, so stick values are held to the
    /// float range.
    /// </summary>
    [Theory]
    [InlineData("""{"stick": [0, 1]}""", "$: missing field 't'")]
    [InlineData("""{"t": -1, "stick": null}""", "$.t: expected a number of at least 0, not -1")]
    [InlineData("""{"t": 1e400, "stick": null}""", "$.t: 1e400 is too large")]
    [InlineData("""{"t": 1, "stick": [2, 0]}""", "$.stick[0]: expected a number from -1 to 1")]
    [InlineData("""{"t": 1, "stick": [0, 1e39]}""", "$.stick[1]: 1e39 is too large")]
    [InlineData("""{"t": 1, "stick": [1]}""", "[x, y]")]
    [InlineData("""{"t": 1, "stick": 1}""", "[x, y]")]
    [InlineData("""{"t": 1, "stik": null}""", "unknown field 'stik'")]
    [InlineData("""{"t": 1}""", "exactly one")]
    [InlineData("""{"t": 1, "click": "A", "goto": "B"}""", "exactly one")]
    [InlineData("""not json""", "in.jsonl:2")]
    [InlineData("""[1, 2]""", "JSON object")]
    [InlineData("""{"t": 1, "t": 2, "stick": null}""", "$.t: is repeated")]
    [InlineData("""{"t": 1, "click": null}""", "$.click: needs an object name")]
    [InlineData("""{"t": 1, "goto": ""}""", "$.goto: needs an object name")]
    [InlineData("""{"t": 1, "stick": [null, 1]}""", "$.stick[0]: expected a number")]
    public void A_bad_line_is_reported_with_its_number(string line, string expected)
    {
        var e = Assert.Throws<JsonDataException>(() => InputTimeline.Parse("in.jsonl", ["""{"t": 0, "stick": null}""", line]));
        Assert.StartsWith("in.jsonl:2: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("""{"t": HUGE, "stick": null}""")]
    [InlineData("""{"t": 1, "stick": [HUGE, 0]}""")]
    [InlineData("""{"t": 1, "HUGE": null}""")]
    public void A_huge_value_is_cut_short_in_the_message(string line)
    {
        // A million digits take the place of HUGE as a time, a stick value and a field name in
        // turn. Quoting any of them in full would make the message a million characters long.
        var e = Assert.Throws<JsonDataException>(() => InputTimeline.Parse("in.jsonl", [line.Replace("HUGE", new string('9', 1_000_000))]));
        Assert.StartsWith("in.jsonl:1: ", e.Message);
        Assert.InRange(e.Message.Length, 1, 199);
    }
}
