using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Properties;

/// <summary>Cases the properties found, kept as plain rows.</summary>
public sealed class FoundCaseTests
{
    // The parser quoted a bad literal up to the end of the document, line breaks and all.
    [Theory]
    [InlineData("{\"a\": [n, 10,\n 20],\n \"b\": [1, 2]\n}", "x.json:1: $: is not valid JSON: 'n, 10,? 20],? \"b\": […' is an invalid JSON literal. Expected the literal 'null'.")]
    [InlineData("{\"t\": 2, \"stick\": nu\nl}", "x.json:1: $: is not valid JSON: 'nu?l}' is an invalid JSON literal. Expected the literal 'null'.")]
    [InlineData("{\"version\": t,\n  \"ints\": {\n    \"Level\": 41\n  }\n}", "x.json:1: $: is not valid JSON: 't,?  \"ints\": {?    \"…' is an invalid JSON literal. Expected the literal 'true'.")]
    public void A_bad_literal_is_reported_on_one_short_line(string text, string message)
    {
        var e = Assert.Throws<JsonDataException>(() => JsonData.Parse(text, "x.json"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_bad_literal_in_a_timeline_stays_on_its_line()
    {
        var e = Assert.Throws<JsonDataException>(() => InputTimeline.Parse("input.jsonl", ["{\"t\": 1, \"stick\": null}", "{\"t\": 2, \"stick\": nu\u001b[31ml}"]));
        Assert.StartsWith("input.jsonl:2: ", e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }
}
