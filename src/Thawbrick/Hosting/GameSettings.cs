namespace Thawbrick.Hosting;

/// <summary>The player's choices for this machine, kept apart from the game's progress.</summary>
public sealed record GameSettings
{
    public float MasterVolume { get; init; } = 0.8f;
    public float EffectsVolume { get; init; } = 1f;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool ShowFrameRate { get; init; }

    /// <summary>The window's size and place when it is not full screen; no position means the system's choice.</summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }
}
