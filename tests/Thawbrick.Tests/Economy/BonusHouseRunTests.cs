/*
 * Plays the bonus house through Program.Run, with a save file and an input script in a temporary
 * folder as the only way in. The run's results are read back from the rewritten save and from the
 * summary on stdout, so loading, clicking, paying and saving are tested together. Each test
 * instance owns its folder and deletes it in Dispose.
 */
using System.Text.Json;
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Economy;

/// <summary>A whole run, as a player plays it: a seeded save with stars, a walk to the house, clicks by button name.</summary>
public sealed class BonusHouseRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-bonus-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicks_in_the_bonus_house_take_the_unlocked_bonuses_and_a_locked_one_stays()
    {
        // Cards open at 0, 3, 6 and so on up to 15 stars, so 4 stars unlock the first two and
        // leave the third locked.
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"stars\": 4, \"Money\": 5}}");
        var input = Path.Combine(_dir, "in.jsonl");
        File.WriteAllLines(input,
        [
            "{\"t\": 0.8, \"goto\": \"BonusDoorstep\"}",
            "{\"t\": 1.2, \"click\": \"BonusButton0\"}",
            "{\"t\": 1.4, \"click\": \"BonusButton1\"}",
            "{\"t\": 1.6, \"click\": \"BonusButton2\"}",
        ]);
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "2", "--summary", "--save-dir", _dir, "--input", input], stdout, TextWriter.Null, Levels.LoadData);
        Assert.Equal(0, code);
        var ints = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "progress.json"))).RootElement.GetProperty("ints");
        // The 5 saved coins plus 10000 from card 0 give 10005, and card 1 adds 50 gears.
        Assert.Equal((10005, 50, 1, 1), (ints.GetProperty("Money").GetInt32(), ints.GetProperty("Gears").GetInt32(),
            ints.GetProperty("bonus0").GetInt32(), ints.GetProperty("bonus1").GetInt32()));
        // The refused click must leave no key at all, not even a zero.
        Assert.False(ints.TryGetProperty("bonus2", out _));
        using var summary = JsonDocument.Parse(stdout.ToString().Trim());
        Assert.Equal(2, summary.RootElement.GetProperty("purchases").GetProperty("bonuses").GetInt32());
    }
}
