using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Thawbrick.Platform;

/// <summary>
/// The settings store kept in a JSON file: <c>{"version": 1, "ints": {...}, "floats": {...}}</c>.
/// Changes are written out within half a second, atomically (a temporary file in the same folder,
/// flushed to disk, renamed over the old one), so a kill at any moment leaves the old or the new file.
/// The store holds <see cref="LockName"/> in the same folder while it is open, so a second game on the
/// same folder is refused instead of writing over the first; the OS drops the lock when the process dies.
/// </summary>
public sealed class JsonFileSettingsStore : MemorySettingsStore, IDisposable
{
    public const int FormatVersion = 1;
    public const string FileName = "progress.json";
    public const string LockName = "progress.lock";
    private const double FlushDelay = 0.5;
    // Sorting with StringComparer.Ordinal wraps it in a new delegate each time; this one is made once.
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private readonly EngineLog _log;
    private FileStream? _lock;
    private double? _dirtySince;
    private bool _dirty;
    private double _lastNow;
    private readonly string _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly List<string> _intKeys = [];
    private readonly List<string> _floatKeys = [];
    // -1 until the first write: the keys read from the file went in without moving KeysVersion.
    private int _sortedKeysVersion = -1;

    private JsonFileSettingsStore(string path, EngineLog log)
    {
        FilePath = path;
        _log = log;
        _tempPath = AtomicFile.TempPath(path);
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
    }

    public string FilePath { get; }

    /// <summary>Times the file was written since the store opened; a frame that writes it opens a file.</summary>
    public int Writes { get; private set; }

    /// <summary>Test seam: writes the file's bytes in place of the disk (null: the disk).</summary>
    internal AtomicFile.WriteAt? WriteBytes { get; set; }

    /// <summary>
    /// Opens the store in a folder and holds its lock until <see cref="Dispose"/>. A file that cannot be
    /// read is moved aside with a warning and the game starts from defaults; a file from a newer version
    /// throws <see cref="SaveFromNewerVersionException"/>, a folder another game holds
    /// <see cref="SaveInUseException"/>, and a save that exists but cannot be read now an <see cref="IOException"/>.
    /// </summary>
    public static JsonFileSettingsStore Open(string directory, EngineLog log, DateTime utcNow)
    {
        Directory.CreateDirectory(directory);
        var store = new JsonFileSettingsStore(Path.Combine(directory, FileName), log);
        try
        {
            store._lock = TakeLock(directory);
            AtomicFile.RemoveLeftovers(store.FilePath);
            store.Load(utcNow);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    /// <summary>Writes what is pending, then lets the folder go; the store writes nothing after this.</summary>
    public void Dispose()
    {
        if (_lock is not null) TryFlush();
        _lock?.Dispose();
        _lock = null;
        _writer.Dispose();
    }

    private static FileStream TakeLock(string directory)
    {
        var path = Path.Combine(directory, LockName);
        try
        {
            // FileShare.None is an exclusive OS lock on the open handle: it dies with the process.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new SaveInUseException(directory, LockName);
        }
    }

    private void Load(DateTime utcNow)
    {
        if (Directory.Exists(FilePath)) throw new IOException($"{FilePath} is a folder, not a save file; move it away to keep or start a save");
        if (!File.Exists(FilePath)) return;
        // A file that cannot be read now (locked, no permission) may read fine later: it is never moved aside.
        var text = File.ReadAllText(FilePath, Encoding.UTF8);
        try
        {
            Parse(JsonData.Parse(text, FilePath));
        }
        catch (JsonDataException e)
        {
            ClearAll();
            MoveAside(utcNow, e.Message);
        }
    }

    private void Parse(JsonValue root)
    {
        if (root.Kind != JsonValueKind.Object) throw root.Error("expected an object");
        CheckVersion(root.Find("version"));
        if (root.Find("ints") is { } ints)
            foreach (var (key, value) in ints.Fields()) Ints[key] = value.Int();
        // A float the file cannot give back as a 32-bit number would be dropped at the next write: it is damage.
        if (root.Find("floats") is { } floats)
            foreach (var (key, value) in floats.Fields()) Floats[key] = value.Float();
    }

    /// <summary>Any number above ours is a newer format, however it is spelt (2, 2.0, 1e1); a version that is no number is damage.</summary>
    private void CheckVersion(JsonValue? version)
    {
        if (version is null) return;
        if (version.Kind != JsonValueKind.Number) throw version.Error($"expected the format number {FormatVersion}");
        var number = double.Parse(version.Raw, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (number > FormatVersion) throw new SaveFromNewerVersionException(FilePath, version.Raw, FormatVersion);
        if (number != FormatVersion) throw version.Error($"format {version.Raw} is not one this build knows");
    }

    private void MoveAside(DateTime utcNow, string why)
    {
        var aside = DamagedFile.MoveAside(FilePath, utcNow);
        _log.Warning($"{why}; the save is damaged: moved it to {aside} and started from a fresh save");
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
        if (_lock is null)
        {
            _log.Error($"{FilePath}: the save folder was already let go; the last changes are not written");
            return false;
        }
        try
        {
            AtomicFile.Write(FilePath, _tempPath, Serialize(), WriteBytes);
            Writes++;
            _dirty = false;
            _dirtySince = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirtySince = _lastNow;
            _log.Warning($"could not save progress to {FilePath} ({e.Message}); will try again");
            return false;
        }
    }

    /// <summary>
    /// The file's bytes, written into a buffer the store keeps (a save is written every half second of
    /// play that changes something), keys in ordinal order, non-finite floats left out.
    /// </summary>
    private ReadOnlySpan<byte> Serialize()
    {
        SortKeysIfAdded();
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber("version", FormatVersion);
        _writer.WriteStartObject("ints");
        foreach (var key in _intKeys) _writer.WriteNumber(key, Ints[key]);
        _writer.WriteEndObject();
        _writer.WriteStartObject("floats");
        foreach (var key in _floatKeys)
        {
            var value = Floats[key];
            if (float.IsFinite(value)) _writer.WriteNumber(key, value);
        }
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        return _buffer.WrittenSpan;
    }

    private void SortKeysIfAdded()
    {
        if (_sortedKeysVersion == KeysVersion) return;
        _intKeys.Clear();
        _intKeys.AddRange(Ints.Keys);
        _intKeys.Sort(Ordinal);
        _floatKeys.Clear();
        _floatKeys.AddRange(Floats.Keys);
        _floatKeys.Sort(Ordinal);
        _sortedKeysVersion = KeysVersion;
    }

}
