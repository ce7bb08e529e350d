/*
 * Runs the whole program without a window on a prepared save and a timed input script, then reads
 * the result from the save file and the printed summary. The save folder is temporary, belongs to
 * one test and is deleted afterwards.
 */
using System.Text.Json;
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Economy;

/// <summary>A whole run, as a player plays it: a seeded save, a walk to the store, clicks by button name.</summary>
public sealed class GunStoreRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-gunstore-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicks_in_the_gun_store_buy_two_guns_and_keep_the_last_chosen()
    {
        // 130 gears is exactly the price of both guns, 100 + 30, so both purchases must succeed
        // and leave 0.
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"Gears\": 130}}");
        var input = Path.Combine(_dir, "in.jsonl");
        // Gun 2 is clicked before gun 1, so GunScin must end at 1. The last click, at 1.4, falls
        // within the 2 seconds of the run.
        File.WriteAllLines(input,
        [
            "{\"t\": 0.8, \"goto\": \"GunStoreDoorstep\"}",
            "{\"t\": 1.2, \"click\": \"GunButton2\"}",
            "{\"t\": 1.4, \"click\": \"GunButton1\"}",
        ]);
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "2", "--summary", "--save-dir", _dir, "--input", input], stdout, TextWriter.Null, Levels.LoadData);
        Assert.Equal(0, code);
        var ints = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "progress.json"))).RootElement.GetProperty("ints");
        Assert.Equal((0, 1, 1, 1), (ints.GetProperty("Gears").GetInt32(), ints.GetProperty("GunBought1").GetInt32(),
            ints.GetProperty("GunBought2").GetInt32(), ints.GetProperty("GunScin").GetInt32()));
        using var summary = JsonDocument.Parse(stdout.ToString().Trim());
        Assert.Equal(2, summary.RootElement.GetProperty("purchases").GetProperty("guns").GetInt32());
    }
}
