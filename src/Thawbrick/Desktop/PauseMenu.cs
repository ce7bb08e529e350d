using System.Collections.Immutable;
using System.Globalization;
using Thawbrick.Hosting;

namespace Thawbrick.Desktop;

/// <summary>
/// The pause menu's state, apart from drawing so it can be tested: a main page (Resume, Settings, Quit)
/// and a settings page, one focused row, and the settings as the player changes them.
/// </summary>
public sealed class PauseMenu(GameSettings settings)
{
    public const float VolumeStep = 0.1f;

    private static readonly ImmutableArray<PauseMenuItem> MainPage = [PauseMenuItem.Resume, PauseMenuItem.Settings, PauseMenuItem.Quit];
    private static readonly ImmutableArray<PauseMenuItem> SettingsPage =
    [
        PauseMenuItem.MasterVolume, PauseMenuItem.EffectsVolume, PauseMenuItem.Fullscreen, PauseMenuItem.VSync,
        PauseMenuItem.ShowFrameRate, PauseMenuItem.Privacy, PauseMenuItem.Back,
    ];

    public GameSettings Settings { get; private set; } = settings;
    public bool OnSettingsPage { get; private set; }
    public int Focus { get; private set; }

    public IReadOnlyList<PauseMenuItem> Items => OnSettingsPage ? SettingsPage : MainPage;

    public PauseMenuItem Focused => Items[Focus];

    public string Title => OnSettingsPage ? "Settings" : "Paused";

    /// <summary>Shows the main page with Resume focused.</summary>
    public void Open()
    {
        OnSettingsPage = false;
        Focus = 0;
    }

    /// <summary>Takes on a change made outside the menu (F11).</summary>
    public void Replace(GameSettings changed) => Settings = changed;

    public void MoveFocus(int step) => Focus = ((Focus + step) % Items.Count + Items.Count) % Items.Count;

    public void FocusOn(int row)
    {
        if (row >= 0 && row < Items.Count) Focus = row;
    }

    /// <summary>Esc or the gamepad's B: from the settings back to the main page, from there back to the game.</summary>
    public PauseMenuResult Back()
    {
        if (!OnSettingsPage) return PauseMenuResult.Resume;
        ShowPage(settingsPage: false, focusOn: PauseMenuItem.Settings);
        return PauseMenuResult.None;
    }

    /// <summary>Enter, the gamepad's A or a click on the focused row.</summary>
    public PauseMenuResult Activate() => Focused switch
    {
        PauseMenuItem.Resume => PauseMenuResult.Resume,
        PauseMenuItem.Quit => PauseMenuResult.Quit,
        PauseMenuItem.Settings => ShowPage(settingsPage: true, focusOn: PauseMenuItem.MasterVolume),
        PauseMenuItem.Back => Back(),
        PauseMenuItem.Privacy => PauseMenuResult.Privacy,
        PauseMenuItem.MasterVolume or PauseMenuItem.EffectsVolume => Adjust(+1),
        _ => Toggle(Focused),
    };

    /// <summary>Left and right: a volume goes down or up a step; a switch flips.</summary>
    public PauseMenuResult Adjust(int direction)
    {
        var s = Settings;
        Settings = Focused switch
        {
            PauseMenuItem.MasterVolume => s with { MasterVolume = Step(s.MasterVolume, direction) },
            PauseMenuItem.EffectsVolume => s with { EffectsVolume = Step(s.EffectsVolume, direction) },
            _ => s,
        };
        if (Settings != s) return PauseMenuResult.SettingsChanged;
        return Focused is PauseMenuItem.Fullscreen or PauseMenuItem.VSync or PauseMenuItem.ShowFrameRate ? Toggle(Focused) : PauseMenuResult.None;
    }

    public string Label(PauseMenuItem item) => item switch
    {
        PauseMenuItem.Resume => "Resume",
        PauseMenuItem.Settings => "Settings",
        PauseMenuItem.Quit => "Quit",
        PauseMenuItem.MasterVolume => $"Master volume   < {Percent(Settings.MasterVolume)} >",
        PauseMenuItem.EffectsVolume => $"Effects volume   < {Percent(Settings.EffectsVolume)} >",
        PauseMenuItem.Fullscreen => "Fullscreen   " + OnOff(Settings.Fullscreen),
        PauseMenuItem.VSync => "VSync   " + OnOff(Settings.VSync),
        PauseMenuItem.ShowFrameRate => "Show frame rate   " + OnOff(Settings.ShowFrameRate),
        PauseMenuItem.Privacy => "Privacy settings",
        PauseMenuItem.Back => "Back",
        _ => item.ToString(),
    };

    private PauseMenuResult Toggle(PauseMenuItem item)
    {
        var s = Settings;
        Settings = item switch
        {
            PauseMenuItem.Fullscreen => s with { Fullscreen = !s.Fullscreen },
            PauseMenuItem.VSync => s with { VSync = !s.VSync },
            PauseMenuItem.ShowFrameRate => s with { ShowFrameRate = !s.ShowFrameRate },
            _ => s,
        };
        return Settings == s ? PauseMenuResult.None : PauseMenuResult.SettingsChanged;
    }

    private PauseMenuResult ShowPage(bool settingsPage, PauseMenuItem focusOn)
    {
        OnSettingsPage = settingsPage;
        Focus = Math.Max(0, (settingsPage ? SettingsPage : MainPage).IndexOf(focusOn));
        return PauseMenuResult.None;
    }

    /// <summary>Whole tenths, so repeated steps never drift off 0 or 1.</summary>
    private static float Step(float volume, int direction) => Math.Clamp(MathF.Round(volume * 10f + Math.Sign(direction)) / 10f, 0f, 1f);

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "On" : "Off";
}
