using System.Text.Json.Nodes;

namespace Thawbrick.Sdk;

/// <summary>How often the game called the SDK in this run, for the run's summary.</summary>
public sealed class SdkCounters
{
    public int Banners { get; internal set; }
    public int Interstitials { get; internal set; }
    public int GameStarted { get; internal set; }
    public int GameFinished { get; internal set; }

    public JsonObject ToJson() => new()
    {
        ["banners"] = Banners,
        ["interstitials"] = Interstitials,
        ["gameStarted"] = GameStarted,
        ["gameFinished"] = GameFinished,
    };
}
