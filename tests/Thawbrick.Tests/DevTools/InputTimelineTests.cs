using System.Numerics;
using Thawbrick.Game;

namespace Thawbrick.Tests.DevTools;

public class InputTimelineTests
{
    [Fact]
    public void Lines_become_events_in_time_order()
    {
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

    [Theory]
    [InlineData("""{"stick": [0, 1]}""", "\"t\"")]
    [InlineData("""{"t": -1, "stick": null}""", "zero or more")]
    [InlineData("""{"t": 1, "stick": [2, 0]}""", "-1 to 1")]
    [InlineData("""{"t": 1, "stick": [1]}""", "[x, y]")]
    [InlineData("""{"t": 1}""", "exactly one")]
    [InlineData("""{"t": 1, "click": "A", "goto": "B"}""", "exactly one")]
    [InlineData("""not json""", "in.jsonl:2")]
    [InlineData("""[1, 2]""", "JSON object")]
    [InlineData("""{"t": 1, "t": 2, "stick": null}""", "in.jsonl:2")]
    [InlineData("""{"t": 1, "click": null}""", "needs an object name")]
    [InlineData("""{"t": 1, "stick": [null, 1]}""", "[x, y]")]
    public void A_bad_line_is_reported_with_its_number(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputTimeline.Parse("in.jsonl", ["""{"t": 0, "stick": null}""", line]));
        Assert.StartsWith("in.jsonl:2: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
