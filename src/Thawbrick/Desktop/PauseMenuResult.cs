namespace Thawbrick.Desktop;

/// <summary>What the host has to do after the player worked the pause menu.</summary>
public enum PauseMenuResult
{
    None,
    Resume,
    Quit,
    Privacy,
    SettingsChanged,
}
