using System.Text.Json;

namespace Thawbrick.Tests.DevTools;

/// <summary>The autopilot from a fresh save, through the whole program: onboarding, sales and purchases.</summary>
public sealed class AutopilotRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-bot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void From_a_fresh_save_it_gets_through_the_onboarding_sells_and_buys()
    {
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--bot", "--seconds", "240", "--summary", "--seed", "1", "--save-dir", _dir], stdout, new StringWriter(), Levels.LoadData);
        Assert.Equal(0, code);
        using var summary = JsonDocument.Parse(stdout.ToString());
        var root = summary.RootElement;
        // The camera's flight to the exchange freezes the hero while the stick is held; mining must go on after it.
        // A rest builds the level afresh and starts the per-level figures again: the run's own ones count.
        Assert.True(root.GetProperty("runMoneyEarned").GetInt32() > 100, stdout.ToString());
        Assert.True(root.GetProperty("owned").GetProperty("capacity").GetInt32() >= 1, stdout.ToString());
        Assert.Contains("\"UnboardingComplete\": 1", File.ReadAllText(Path.Combine(_dir, "progress.json")));
    }
}
