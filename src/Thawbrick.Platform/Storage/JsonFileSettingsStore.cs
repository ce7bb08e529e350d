using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thawbrick.Platform;

/// <summary>
/// The settings store kept in a JSON file: <c>{"version": 1, "ints": {...}, "floats": {...}}</c>.
/// Changes are written out within half a second, atomically (a temporary file in the same folder,
/// flushed to disk, renamed over the old one), so a kill at any moment leaves the old or the new file.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore
{
    public const int FormatVersion = 1;
    public const string FileName = "progress.json";
    private const double FlushDelay = 0.5;

    private readonly EngineLog _log;
    private double? _dirtySince;
    private bool _dirty;
    private double _lastNow;

    private JsonFileSettingsStore(string path, EngineLog log)
    {
        FilePath = path;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Test seam: wraps the stream the file is written through.</summary>
    internal Func<Stream, Stream> WrapWriteStream { get; set; } = s => s;

    /// <summary>
    /// Opens the store in a folder. A file that cannot be read is moved aside with a warning and the game
    /// starts from defaults; a file from a newer version throws <see cref="SaveFromNewerVersionException"/>.
    /// </summary>
    public static JsonFileSettingsStore Open(string directory, EngineLog log, DateTime utcNow)
    {
        Directory.CreateDirectory(directory);
        var store = new JsonFileSettingsStore(Path.Combine(directory, FileName), log);
        store.Load(utcNow);
        return store;
    }

    private void Load(DateTime utcNow)
    {
        if (!File.Exists(FilePath)) return;
        // A file that cannot be read now (locked, no permission) may read fine later: it is never moved aside.
        var text = File.ReadAllText(FilePath, Encoding.UTF8);
        try
        {
            Parse(text);
        }
        catch (SaveFromNewerVersionException)
        {
            throw;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            Ints.Clear();
            Floats.Clear();
            MoveAside(utcNow, $"is damaged ({e.Message})");
        }
    }

    private void Parse(string text)
    {
        // A repeated key would otherwise throw past every handler, and the game could never start again.
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                   ?? throw new FormatException("the top level is not an object");
        var version = root["version"] is { } v ? v.GetValue<int>() : FormatVersion;
        if (version > FormatVersion) throw new SaveFromNewerVersionException(FilePath, version, FormatVersion);
        if (version < 1) throw new FormatException($"\"version\" {version} is not a known format");
        if (root["ints"] is { } ints)
            foreach (var (key, value) in ints as JsonObject ?? throw new FormatException("\"ints\" is not an object"))
                Ints[key] = value?.GetValue<int>() ?? throw new FormatException($"\"ints\".\"{key}\" is empty");
        if (root["floats"] is { } floats)
            foreach (var (key, value) in floats as JsonObject ?? throw new FormatException("\"floats\" is not an object"))
                Floats[key] = value?.GetValue<float>() ?? throw new FormatException($"\"floats\".\"{key}\" is empty");
    }

    private void MoveAside(DateTime utcNow, string why)
    {
        var aside = $"{FilePath}.corrupt-{utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{utcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        File.Move(FilePath, aside);
        _log.Warning($"{FilePath} {why}; moved it to {Path.GetFileName(aside)} and started from a fresh save");
    }

    protected override void Changed()
    {
        _dirty = true;
        _dirtySince ??= _lastNow;
    }

    public override void FlushIfDue(double nowSeconds)
    {
        _lastNow = nowSeconds;
        if (_dirty && _dirtySince is { } since && nowSeconds - since >= FlushDelay) Flush();
        else if (_dirty && _dirtySince is null) _dirtySince = nowSeconds;
    }

    /// <summary>Writes the file now. A failed write is logged and retried later; the old file stays whole.</summary>
    public override void Flush() => TryFlush();

    /// <summary>As <see cref="Flush"/>, telling whether everything is now on disk; the last write at exit uses it.</summary>
    public bool TryFlush()
    {
        if (!_dirty) return true;
        var temp = $"{FilePath}.tmp-{Environment.ProcessId}";
        try
        {
            var bytes = Serialize();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var stream = WrapWriteStream(file))
            {
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            _dirtySince = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _dirtySince = _lastNow;
            _log.Warning($"could not save progress to {FilePath} ({e.Message}); will try again");
            return false;
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["ints"] = new JsonObject(Ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["floats"] = new JsonObject(Floats.Where(p => float.IsFinite(p.Value)).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
