using System.Runtime.InteropServices;

namespace Thawbrick.Desktop;

/// <summary>
/// Makes sure an X display can be reached before raylib tries: raylib crashes the process outright
/// when it cannot open one. It also keeps one connection open for the life of the process, since an
/// X server whose last client leaves resets and refuses new windows for a moment (a test run or a
/// benchmark opens several windows one after another).
/// </summary>
internal static partial class DisplayGuard
{
    private const int Attempts = 100;
    private static nint _held;

    public static void EnsureReachable()
    {
        if (!OperatingSystem.IsLinux() || _held != 0) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland session without XWayland is left to raylib to judge.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
            throw new InvalidOperationException("no display to open a window on: DISPLAY is not set (xvfb-run -a gives a virtual one)");
        }
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            nint connection;
            try
            {
                connection = XOpenDisplay(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return;
            }
            if (connection != 0)
            {
                _held = connection;
                return;
            }
            // The server is between clients and resetting; it takes a few milliseconds.
            Thread.Sleep(20);
        }
        throw new InvalidOperationException($"cannot reach the X display '{display}'");
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
