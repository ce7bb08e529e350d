using System.Diagnostics;
using Thawbrick.Platform;

namespace Thawbrick.Hosting;

/// <summary>The wall clock; only the desktop host uses it.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
