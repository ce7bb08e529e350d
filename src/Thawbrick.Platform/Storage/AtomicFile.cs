namespace Thawbrick.Platform;

/// <summary>Replaces a file whole: a temporary file beside it, flushed to disk, renamed over the old one.</summary>
public static class AtomicFile
{
    /// <summary>A kill at any moment leaves the old file or the new one. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure, with the old file whole.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, TempPath(path), bytes, null);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through, named for this process.</summary>
    internal static string TempPath(string path) => $"{path}.tmp-{Environment.ProcessId}";

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> through <paramref name="temp"/>, writing through <paramref name="wrap"/> (a test's faulty disk).</summary>
    internal static void Write(string path, string temp, ReadOnlySpan<byte> bytes, Func<Stream, Stream>? wrap)
    {
        try
        {
            // Unbuffered: the bytes go out in one write, so the stream needs no buffer of its own.
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            using (var stream = wrap?.Invoke(file) ?? file)
            {
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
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
