using Xunit.Abstractions;

namespace Thawbrick.Tests.Soak;

/// <summary>
/// A player with money and gears to spare: the autopilot buys in every building, pays at the gate and
/// plays the key level that follows, so the soak goes through level loads. Its own class, so it runs
/// beside the fresh save's soak.
/// </summary>
public sealed class RichSaveSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void TheAutopilotSpendsAndChangesLevelsWithTheWalletExplainedAndNoLeak() =>
        SoakCheck.Play(output, Levels.Store(("Money", 100_000), ("Gears", 200)), seconds: 240);
}
