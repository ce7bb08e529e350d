namespace Thawbrick.Platform;

/// <summary>The engine log. Goes to stderr unless a host or test redirects it.</summary>
public sealed class EngineLog
{
    private readonly TextWriter _writer;
    private readonly List<string> _recent = new();

    public EngineLog(TextWriter? writer = null) => _writer = writer ?? Console.Error;

    /// <summary>Every line written so far; tests read it.</summary>
    public IReadOnlyList<string> Lines => _recent;

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        var line = $"thawbrick: {level}: {message}";
        if (_recent.Count < 10_000) _recent.Add(line);
        _writer.WriteLine(line);
    }
}
