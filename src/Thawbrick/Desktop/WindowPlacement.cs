using Thawbrick.Hosting;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Raylib = Raylib_cs.Raylib;

namespace Thawbrick.Desktop;

/// <summary>Puts the window back where the player left it, and reads where that is.</summary>
internal static class WindowPlacement
{
    /// <summary>Keeps at least this much of the window on the screen when a monitor went away.</summary>
    private const int Visible = 100;

    public static void Restore(GameSettings settings)
    {
        if (settings.WindowX is { } x && settings.WindowY is { } y)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var width = Raylib.GetMonitorWidth(monitor);
            var height = Raylib.GetMonitorHeight(monitor);
            if (width > 0 && height > 0) Raylib.SetWindowPosition(Math.Clamp(x, 0, Math.Max(0, width - Visible)), Math.Clamp(y, 0, Math.Max(0, height - Visible)));
        }
        SetFullscreen(settings.Fullscreen);
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen is a borderless window over the monitor: no change of video mode, quick to switch.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public static void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The settings with the window's current size and place; a full-screen window keeps the windowed ones.</summary>
    public static GameSettings Capture(GameSettings settings)
    {
        if (IsFullscreen) return settings with { Fullscreen = true };
        var position = Raylib.GetWindowPosition();
        return settings with
        {
            Fullscreen = false,
            WindowWidth = Math.Max(320, Raylib.GetScreenWidth()),
            WindowHeight = Math.Max(240, Raylib.GetScreenHeight()),
            WindowX = (int)position.X,
            WindowY = (int)position.Y,
        };
    }
}
