/*
 * Runs the game headless for 12 seconds with a save and a two-step script, and checks the result
 * only through the exit code and the summary on stdout. The hero first stands on the storehouse
 * plot until it is paid, then moves to the first money chest, whose pieces must reach him before
 * the run ends.
 */
using System.Text.Json;
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Economy;

/// <summary>The whole game from the command line: a scripted hero pays for a plot and opens a chest, and the summary counts both.</summary>
public sealed class BuildingRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-build-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_scripted_hero_builds_the_storehouse_opens_the_first_chest_and_the_summary_shows_both()
    {
        File.WriteAllText(Path.Combine(_dir, "progress.json"), """{ "version": 1, "ints": { "Money": 300 }, "floats": {} }""");
        var script = Path.Combine(_dir, "in.jsonl");
        // The plot costs 200 and takes 10 at a time, so the hero needs 20 payments before he is
        // moved at second 6.
        File.WriteAllLines(script, ["""{"t": 0.8, "goto": "StorehousePlot"}""", """{"t": 6, "goto": "FirstMoneyChest"}"""]);
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "12", "--summary", "--save-dir", _dir, "--input", script], stdout, new StringWriter(), Levels.LoadData);

        Assert.Equal(0, code);
        // Only the last line of stdout is parsed, so earlier output does not disturb the check.
        var summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(1, summary.GetProperty("buildingsBuilt").GetInt32());
        Assert.Equal(1, summary.GetProperty("chestsOpened").GetInt32());
        // 300 saved, less 200 for the plot, plus 6 pieces of 10 from the chest: 160.
        Assert.Equal(300 - 200 + 6 * 10, summary.GetProperty("money").GetInt32());
        Assert.Equal(0, summary.GetProperty("pieces").GetProperty("money").GetInt32());
        Assert.Equal(0, summary.GetProperty("pieces").GetProperty("gears").GetInt32());
    }
}
