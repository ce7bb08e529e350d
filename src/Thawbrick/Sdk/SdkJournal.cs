using System.Text;
using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Sdk;

/// <summary>
/// <c>sdk.jsonl</c> in the save folder: one JSON line per SDK call, callback and event, appended. Each
/// line is written whole and flushed; a line torn by a kill is closed off before the next run appends.
/// </summary>
public sealed class SdkJournal : IDisposable
{
    public const string FileName = "sdk.jsonl";

    private readonly EngineLog _log;
    private FileStream? _stream;

    private SdkJournal(string path, EngineLog log, FileStream? stream)
    {
        FilePath = path;
        _log = log;
        _stream = stream;
    }

    public string FilePath { get; }

    public static SdkJournal Open(string directory, EngineLog log)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            CloseTornLine(stream);
            return new SdkJournal(path, log, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write the SDK journal {path} ({e.Message}); the run goes on without it");
            return new SdkJournal(path, log, null);
        }
    }

    private static void CloseTornLine(FileStream stream)
    {
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            var last = stream.ReadByte();
            stream.Seek(0, SeekOrigin.End);
            if (last != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
    }

    /// <summary>Appends one line: the game time, what happened, then the fields.</summary>
    public void Write(double time, string kind, string name, params (string Key, JsonNode? Value)[] fields)
    {
        if (_stream is null) return;
        var line = new JsonObject { ["t"] = Math.Round(time, 4), [kind] = name };
        foreach (var (key, value) in fields) line[key] = value;
        var bytes = Encoding.UTF8.GetBytes(line.ToJsonString() + "\n");
        try
        {
            _stream.Write(bytes);
            _stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not write the SDK journal {FilePath} ({e.Message}); it stops here for this run");
            Dispose();
        }
    }

    public void Dispose()
    {
        var stream = _stream;
        _stream = null;
        try { stream?.Dispose(); } catch (IOException) { }
    }
}
