using Microsoft.Win32.SafeHandles;

namespace Thawbrick.Platform;

/// <summary>Replaces a file whole: a temporary file beside it, flushed to disk, renamed over the old one.</summary>
public static class AtomicFile
{
    /// <summary>A kill at any moment leaves the old file or the new one. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, with the old file whole.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, TempPath(path), bytes, null);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through, named for this process.</summary>
    internal static string TempPath(string path) => $"{path}.tmp-{Environment.ProcessId}";

    /// <summary>Writes bytes at an offset of an open file; a test puts a failing disk here.</summary>
    internal delegate void WriteAt(SafeFileHandle file, ReadOnlySpan<byte> bytes, long offset);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> through <paramref name="temp"/>, writing through <paramref name="write"/> (a test's faulty disk).</summary>
    internal static void Write(string path, string temp, ReadOnlySpan<byte> bytes, WriteAt? write)
    {
        try
        {
            // A bare handle and one positioned write: a save every half second of play should not
            // allocate a stream, its strategy and its buffer each time; the handle is all that is left.
            using (var file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (write is null) RandomAccess.Write(file, bytes, 0);
                else write(file, bytes, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a killed write of <paramref name="path"/> left beside it (only
    /// <c>NAME.tmp-DIGITS</c>, nothing else). Call it while holding the save folder, so no live write is hit.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".tmp-";
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*", SearchOption.TopDirectoryOnly))
        {
            var name = Path.GetFileName(file);
            if (name.Length <= prefix.Length || !name[prefix.Length..].All(char.IsAsciiDigit)) continue;
            try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
