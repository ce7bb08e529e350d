/*
 * Runs the program's own entry point headless, with a prepared save folder and an input script,
 * and judges it by exit code and printed summary alone. The temporary folder holds both the save
 * and the script, and is deleted after the test.
 */
using System.Text.Json;

namespace Thawbrick.Tests.Hero;

/// <summary>A whole run through the program: a save with the eagle button revealed and a click on it.</summary>
public sealed class EagleRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-eagle-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicking_the_eagle_button_ends_the_run_with_the_hero_at_the_rest_point()
    {
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"Egle\": 1}}");
        var script = Path.Combine(_dir, "in.jsonl");
        // Clicked at 1 s, the three-second ride is over at about 4 s, inside the five seconds the
        // run is given.
        File.WriteAllLines(script, ["{\"t\": 1, \"click\": \"EagleButton\"}"]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Thawbrick.Program.Run(["--headless", "--seconds", "5", "--summary", "--save-dir", _dir, "--input", script], stdout, stderr, Levels.LoadData);

        Assert.Equal(0, code);
        Assert.DoesNotContain("scripted", stderr.ToString());
        using var summary = JsonDocument.Parse(stdout.ToString().Trim());
        Assert.Equal(1, summary.RootElement.GetProperty("eagleRides").GetInt32());
        var at = summary.RootElement.GetProperty("heroPosition").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // X and Z are compared to one decimal; the height at index 1 is left out, since the ride
        // does not set it.
        Assert.Equal(0, at[0], 1);
        Assert.Equal(-9, at[2], 1);
    }
}
