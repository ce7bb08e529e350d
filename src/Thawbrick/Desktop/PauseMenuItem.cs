namespace Thawbrick.Desktop;

/// <summary>One row of the pause menu.</summary>
public enum PauseMenuItem
{
    Resume,
    Settings,
    Quit,
    MasterVolume,
    EffectsVolume,
    Fullscreen,
    VSync,
    ShowFrameRate,
    Privacy,
    Back,
}
