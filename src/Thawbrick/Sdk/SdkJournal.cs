using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Sdk;

/// <summary>
/// <c>sdk.jsonl</c> in the save folder: one JSON line per SDK call, callback and event, appended. Each
/// line is written whole and flushed; a line torn by a kill is closed off before the next run appends.
/// Lines are composed in a buffer the journal keeps, so the calls a game makes in play (an ad asked
/// for, an ad closed) write their line without allocating.
/// </summary>
public sealed class SdkJournal : IDisposable
{
    public const string FileName = "sdk.jsonl";

    private readonly EngineLog _log;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _writer;
    private FileStream? _stream;

    private SdkJournal(string path, EngineLog log, FileStream? stream)
    {
        FilePath = path;
        _log = log;
        _stream = stream;
        _writer = new Utf8JsonWriter(_line);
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

    /// <summary>Appends one line: the game time and what happened.</summary>
    public void Write(double time, string kind, string name)
    {
        if (_stream is null) return;
        BeginLine(time, kind, name);
        EndLine();
    }

    /// <summary>As <see cref="Write(double, string, string)"/> with two yes/no fields.</summary>
    public void Write(double time, string kind, string name, string key1, bool value1, string key2, bool value2)
    {
        if (_stream is null) return;
        BeginLine(time, kind, name);
        _writer.WriteBoolean(key1, value1);
        _writer.WriteBoolean(key2, value2);
        EndLine();
    }

    /// <summary>As <see cref="Write(double, string, string)"/>, then the fields in order (a null value is written as null).</summary>
    public void Write(double time, string kind, string name, params (string Key, JsonNode? Value)[] fields)
    {
        if (_stream is null) return;
        BeginLine(time, kind, name);
        foreach (var (key, value) in fields)
        {
            _writer.WritePropertyName(key);
            if (value is null) _writer.WriteNullValue();
            else value.WriteTo(_writer);
        }
        EndLine();
    }

    private void BeginLine(double time, string kind, string name)
    {
        _line.ResetWrittenCount();
        _writer.Reset(_line);
        _writer.WriteStartObject();
        _writer.WriteNumber("t", Math.Round(time, 4));
        _writer.WriteString(kind, name);
    }

    private void EndLine()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        try
        {
            _stream!.Write(_line.WrittenSpan);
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
        _writer.Dispose();
    }
}
