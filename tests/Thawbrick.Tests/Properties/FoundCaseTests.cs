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

    // A composition path holding a character no path may hold threw from the path functions, or broke the message's line.
    [Theory]
    [InlineData("compositions/fj\\u0000ord.json")]
    [InlineData("\\u0000")]
    [InlineData("compos\\u0007tions/fjord.json")]
    public void A_composition_path_no_file_can_have_is_refused(string jsonPath)
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-found-").FullName;
        try
        {
            var data = PropertyRuns.CopyData(dir);
            var main = Path.Combine(data, LevelDataLoader.MainFile);
            File.WriteAllText(main, File.ReadAllText(main).Replace("\"compositions/lakes.json\"", "\"" + jsonPath + "\""));
            var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(data));
            Assert.StartsWith("data/level.json:", e.Message);
            Assert.EndsWith("must be a path inside the data folder", e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The system's message for a name too long to open repeated the whole name.
    [Fact]
    public void A_file_name_too_long_to_open_gives_a_short_message()
    {
        var e = Assert.Throws<JsonDataException>(() => JsonData.Load(Path.Combine(Path.GetTempPath(), new string('x', 3000)), "data/long.json"));
        Assert.StartsWith("data/long.json: $: cannot be read: ", e.Message);
        Assert.InRange(e.Message.Length, 40, 300);
    }

    [Fact]
    public void A_bad_literal_in_a_timeline_stays_on_its_line()
    {
        var e = Assert.Throws<JsonDataException>(() => InputTimeline.Parse("input.jsonl", ["{\"t\": 1, \"stick\": null}", "{\"t\": 2, \"stick\": nu\u001b[31ml}"]));
        Assert.StartsWith("input.jsonl:2: ", e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }
}
