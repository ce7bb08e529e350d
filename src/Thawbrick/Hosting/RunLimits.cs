namespace Thawbrick.Hosting;

/// <summary>When a host stops on its own, and what it leaves behind.</summary>
public sealed record RunLimits
{
    /// <summary>Quit after this many seconds of game time; null runs until the player quits.</summary>
    public double? Seconds { get; init; }

    /// <summary>Windowed runs write a PNG of the last frame here at quit.</summary>
    public string? ScreenshotPath { get; init; }
}
