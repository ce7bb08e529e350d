using Thawbrick.Platform;
using Xunit.Abstractions;

namespace Thawbrick.Tests.Soak;

/// <summary>A new player's game: mining, the first sales, the onboarding, the first purchases and buildings.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    // Five game minutes is what a Debug build plays in about five seconds.
    [Fact]
    public void TheAutopilotPlaysFiveMinutesOfAFreshSaveWithTheWalletExplainedAndNoLeak() =>
        SoakCheck.Play(output, new MemorySettingsStore(), seconds: 300);

    [SoakFact, Trait("Category", "Soak")]
    public void TheAutopilotPlaysAnHourOfAFreshSaveWithTheWalletExplainedAndNoLeak() =>
        SoakCheck.Play(output, new MemorySettingsStore(), seconds: 3600);
}
