using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Hosting;

/// <summary>The one JSON line a run prints at quit with --summary.</summary>
public static class Summary
{
    public static string Line(Engine engine, RunStats stats)
    {
        var json = new JsonObject
        {
            ["level"] = engine.Store.GetInt("level", 0),
            ["money"] = engine.Store.GetInt("Money", 0),
            ["gears"] = engine.Store.GetInt("Gears", 0),
            ["frames"] = stats.Frames,
            ["physicsSteps"] = stats.PhysicsSteps,
            ["simSeconds"] = Math.Round(stats.SimSeconds, 4),
            ["wallSeconds"] = Math.Round(stats.WallSeconds, 4),
        };
        return json.ToJsonString();
    }
}
