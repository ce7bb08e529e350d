namespace Thawbrick.Hosting;

/// <summary>A one-line text bar on stderr, redrawn in place; nothing when stderr is not a terminal.</summary>
public sealed class ProgressBar(TextWriter writer, double limitSeconds, int levels, bool? terminal = null)
{
    private const int Width = 30;
    private readonly bool _show = terminal ?? (ReferenceEquals(writer, Console.Error) && !Console.IsErrorRedirected);
    private int _lastDrawn = -1;

    public void Show(double seconds, int levelsPassed)
    {
        // The further of the two: levels passed, or game time used up.
        var done = Math.Clamp(Math.Max(levelsPassed / (double)levels, seconds / limitSeconds), 0, 1);
        var filled = (int)(done * Width);
        var shown = (int)(done * 1000);
        if (!_show || shown == _lastDrawn) return;
        _lastDrawn = shown;
        writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done * 100,5:0.0}%  level {levelsPassed}/{levels}  {seconds / 60,6:0.0} min");
    }

    public void Done()
    {
        if (_show) writer.WriteLine();
    }
}
