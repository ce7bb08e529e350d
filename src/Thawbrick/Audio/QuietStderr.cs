using System.Runtime.InteropServices;

namespace Thawbrick.Audio;

/// <summary>
/// Hides what native libraries print on stderr while it is held (the sound system's probing for cards
/// on a machine without any), so the player sees the game's one line instead. Linux and macOS only.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int Stderr = 2;
    private const int WriteOnly = 1;
    private readonly int _saved = -1;

    public QuietStderr()
    {
        if (OperatingSystem.IsWindows()) return;
        Console.Error.Flush();
        var devNull = Open("/dev/null", WriteOnly);
        if (devNull < 0) return;
        _saved = Dup(Stderr);
        if (_saved >= 0) Dup2(devNull, Stderr);
        Close(devNull);
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, Stderr);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
