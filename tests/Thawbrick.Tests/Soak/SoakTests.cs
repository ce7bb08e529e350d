using Xunit.Abstractions;

namespace Thawbrick.Tests.Soak;

public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void TheAutopilotPlaysFiveMinutesWithTheWalletExplainedAndNoLeak() => Soak(seconds: 300);

    [SoakFact, Trait("Category", "Soak")]
    public void TheAutopilotPlaysAnHourWithTheWalletExplainedAndNoLeak() => Soak(seconds: 3600);

    private void Soak(int seconds)
    {
        var size = new SceneSizeWatch(warmUpSeconds: 60, allowance: 300);
        using var run = new SoakRun(seed: 1, size);
        run.Play(seconds);
        output.WriteLine($"level {run.Store.GetInt("Level")}, money {run.Store.GetInt("Money")}, gears {run.Store.GetInt("Gears")}, " +
                         $"loads {run.LevelLoads}, objects max {run.MaxObjects}, warm-up max {size.LargestWarmUp}, excess max {size.LargestExcess}");
        Assert.Empty(run.Faults);
    }
}
