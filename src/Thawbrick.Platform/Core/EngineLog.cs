namespace Thawbrick.Platform;

/// <summary>
/// The engine log. Goes to stderr unless a host or test redirects it. Debug lines are kept for
/// tests but written out only when asked for, so a player's console shows what matters.
/// </summary>
public sealed class EngineLog
{
    private readonly TextWriter _writer;
    private readonly bool _verbose;
    private readonly List<string> _recent = new();

    public EngineLog(TextWriter? writer = null, bool verbose = false)
    {
        _writer = writer ?? Console.Error;
        _verbose = verbose;
    }

    /// <summary>Every line written so far; tests read it.</summary>
    public IReadOnlyList<string> Lines => _recent;

    public void Debug(string message) => Write("debug", message, _verbose);
    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message, bool shown = true)
    {
        var line = $"thawbrick: {level}: {message}";
        if (_recent.Count < 10_000) _recent.Add(line);
        if (shown) _writer.WriteLine(line);
    }
}
