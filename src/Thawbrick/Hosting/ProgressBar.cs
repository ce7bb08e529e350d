namespace Thawbrick.Hosting;

/// <summary>A one-line text bar on stderr, redrawn in place; nothing when stderr is not a terminal.</summary>
public sealed class ProgressBar(TextWriter writer, double limitSeconds, int levels, bool? terminal = null)
{
    private const int Width = 30;
    private readonly bool _show = terminal ?? (ReferenceEquals(writer, Console.Error) && !Console.IsErrorRedirected);
    private int _lastDrawn = -1;

    /// <summary>Draws the bar for the level being played (from 0) out of <c>levels</c> to play.</summary>
    public void Show(double seconds, int level)
    {
        // The further of the two: levels played, or game time used up.
        var done = Math.Clamp(Math.Max(level / (double)levels, seconds / limitSeconds), 0, 1);
        var filled = (int)(done * Width);
        var shown = (int)(done * 1000);
        if (!_show || shown == _lastDrawn) return;
        _lastDrawn = shown;
        writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done * 100,5:0.0}%  level {level} of 0-{levels - 1}  {seconds / 60,6:0.0} min");
    }

    /// <summary>The run is over, whether every level was played or the time ran out: a full bar and a new line.</summary>
    public void Done()
    {
        if (!_show) return;
        writer.Write($"\r[{new string('#', Width)}] 100.0%");
        writer.WriteLine();
    }
}
