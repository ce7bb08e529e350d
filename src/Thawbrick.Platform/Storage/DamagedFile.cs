using System.Globalization;

namespace Thawbrick.Platform;

/// <summary>A save-folder file that cannot be used is kept, not deleted: moved aside under a dated name.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>NAME.corrupt-UTC</c> (with <c>-N</c> when that is taken) and
    /// returns the new file name. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the file cannot be moved.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, aside);
        return Path.GetFileName(aside);
    }
}
