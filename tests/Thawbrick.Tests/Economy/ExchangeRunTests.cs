/*
 * Plays mining and selling in one headless run and checks that the figures in the summary agree
 * with each other. The scripted stick drives the hero through the ice and back so that the
 * collector picks up bricks, and a goto then puts him in the exchange. The number of bricks is not
 * fixed in the test; the expected money is worked out from the value the run reports as sold.
 */
using System.Text.Json;
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Economy;

/// <summary>A whole run through the command line: mine with a scripted stick, then walk into the exchange.</summary>
public sealed class ExchangeRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-exchange-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Walking_into_the_exchange_raises_the_money_by_the_stack_worth_times_the_multiplier()
    {
        // The saved multiplier of 1.3 gives the sale a fraction to cut off, and the 100 coins show
        // that proceeds are added.
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"Money\": 100, \"UnboardingComplete\": 1}, \"floats\": {\"FloatKf\": 1.3}}");
        var script = Path.Combine(_dir, "in.jsonl");
        // Up into the ice, across, back down the lane just melted and up again, so the collector meets the loose bricks.
        File.WriteAllLines(script,
        [
            "{\"t\": 1, \"stick\": [0, 1]}",
            "{\"t\": 5, \"stick\": [1, 0]}",
            "{\"t\": 6, \"stick\": [0, -1]}",
            "{\"t\": 8, \"stick\": [-1, 0]}",
            "{\"t\": 10, \"stick\": [0, 1]}",
            "{\"t\": 12, \"stick\": null}",
            "{\"t\": 12.5, \"goto\": \"ExchangeTrigger\"}",
        ]);
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "20", "--summary", "--seed", "3", "--save-dir", _dir, "--input", script], stdout, new StringWriter(), Levels.LoadData);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(stdout.ToString().Trim());
        var root = json.RootElement;
        int Figure(string name) => root.GetProperty(name).GetInt32();
        // Without a brick sold, the equalities below would hold with zeros and prove nothing.
        Assert.True(Figure("bricksSold") > 0, stdout.ToString());
        Assert.Equal(Figure("bricksStacked"), Figure("bricksSold"));
        Assert.Equal(0, Figure("stack"));
        // The sum is done in single precision and truncated, as the sale does it: a value of 7
        // gives 9.1 and pays 9.
        var earned = (int)MathF.Truncate(Figure("valueSold") * 1.3f);
        Assert.Equal(earned, Figure("moneyEarned"));
        Assert.Equal(100 + earned, Figure("money"));
        // The run lasts 7.5 seconds beyond the goto, time enough for the bricks to finish flying.
        Assert.Equal(0, Figure("exchangeFlights"));
    }
}
