using System.Globalization;
using Thawbrick.Audio;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;

namespace Thawbrick.Desktop;

/// <summary>
/// What one window run keeps besides the game: the pause state, the settings and their file, the
/// sound's volumes, and the window keys (F11 full screen, F12 screenshot).
/// </summary>
internal sealed class WindowSession(Engine engine, SettingsFile? file, GameSettings settings, string? saveDirectory)
{
    private SoundPlayer? _sound;
    private DevAidKeys? _frameRateShownFor;

    public GameSettings Settings { get; private set; } = settings;
    public PauseMenu Menu { get; } = new(settings);
    public bool Paused { get; private set; }

    public void Attach(SoundPlayer sound)
    {
        _sound = sound;
        ApplyVolumes();
    }

    /// <summary>Game time stops and what the player earned goes to disk before anything else can happen.</summary>
    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        (engine.Clock as PausableClock)?.Pause();
        engine.Store.Flush();
        _sound?.Hush();
        Menu.Replace(Settings);
        Menu.Open();
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        (engine.Clock as PausableClock)?.Resume();
        // A finger lifted while the menu was open must not leave the hero steering.
        if (engine.Input.PointerHeld && !Raylib.IsMouseButtonDown(MouseButton.Left)) engine.Input.Pointer(PointerAction.Up, engine.Input.PointerPosition);
    }

    /// <summary>Carries out what the menu asked for; true when the player quits.</summary>
    public bool Handle(PauseMenuResult result)
    {
        switch (result)
        {
            case PauseMenuResult.Resume:
                Resume();
                break;
            case PauseMenuResult.Quit:
                return true;
            case PauseMenuResult.Privacy:
                // The privacy dialog belongs to the running game: it takes the input there.
                Resume();
                engine.Sdk.OpenPrivacySettings();
                break;
            case PauseMenuResult.SettingsChanged:
                Change(Menu.Settings);
                break;
        }
        return false;
    }

    /// <summary>F11 and F12 work paused or not.</summary>
    public void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Change(Settings with { Fullscreen = !WindowPlacement.IsFullscreen });
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) TakeScreenshot();
    }

    /// <summary>The frame-rate label follows the setting when it changes and when a level is rebuilt; F3 still flips it between.</summary>
    public void ShowFrameRateIfAsked()
    {
        var keys = engine.Scene.FindObjectOfType<DevAidKeys>();
        if (keys is null || ReferenceEquals(keys, _frameRateShownFor)) return;
        _frameRateShownFor = keys;
        if (keys._frameRate is { Exists: true } label && label.ActiveSelf != Settings.ShowFrameRate) label.SetActive(Settings.ShowFrameRate);
    }

    /// <summary>The window's size and place are kept for the next run.</summary>
    public void Close()
    {
        Settings = WindowPlacement.Capture(Settings);
        file?.Save(Settings);
    }

    private void Change(GameSettings changed)
    {
        var before = Settings;
        if (changed.Fullscreen != before.Fullscreen)
        {
            // The windowed size and place are read before the window covers the screen.
            if (changed.Fullscreen) changed = WindowPlacement.Capture(changed) with { Fullscreen = true };
            WindowPlacement.SetFullscreen(changed.Fullscreen);
        }
        if (changed.VSync != before.VSync) WindowPlacement.SetVSync(changed.VSync);
        Settings = changed;
        Menu.Replace(changed);
        ApplyVolumes();
        if (changed.ShowFrameRate != before.ShowFrameRate) _frameRateShownFor = null;
        file?.Save(changed);
    }

    private void ApplyVolumes()
    {
        if (_sound is null) return;
        _sound.MasterVolume = Settings.MasterVolume;
        _sound.EffectsVolume = Settings.EffectsVolume;
    }

    private void TakeScreenshot()
    {
        var folder = saveDirectory ?? Directory.GetCurrentDirectory();
        var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(folder, name);
        if (DesktopHost.SaveScreenshot(path, engine.Log)) Console.Error.WriteLine($"thawbrick: screenshot written to {path}");
    }
}
