using System.Text.Json;
using Thawbrick.Tests.Soak;

namespace Thawbrick.Tests.DevTools;

/// <summary>One simulated hour of the autopilot from a fresh save: it must get through several levels and use every part of the economy.</summary>
public sealed class AutopilotWholeGameTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-whole-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoakFact, Trait("Category", "Soak")]
    public void An_hour_from_a_fresh_save_passes_a_key_level_and_reaches_level_three()
    {
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--bot", "--seconds", "3600", "--summary", "--seed", "1", "--save-dir", _dir], stdout, new StringWriter(), Levels.LoadData);

        Assert.Equal(0, code);
        using var summary = JsonDocument.Parse(stdout.ToString());
        var root = summary.RootElement;
        var text = stdout.ToString();
        // Level 3 lies past the key level before level 2.
        Assert.True(root.GetProperty("level").GetInt32() >= 3, text);
        foreach (var owned in new[] { "power", "capacity", "speed", "lab" })
            Assert.True(root.GetProperty("owned").GetProperty(owned).GetInt32() >= 1, $"{owned}: {text}");
        foreach (var figure in new[] { "buildingsBuilt", "chestsOpened", "botEagleRides" })
            Assert.True(root.GetProperty(figure).GetInt32() >= 1, $"{figure}: {text}");
        Assert.True(root.GetProperty("purchases").GetProperty("guns").GetInt32() >= 1, text);
        Assert.True(root.GetProperty("purchases").GetProperty("bonuses").GetInt32() >= 1, text);
    }
}
