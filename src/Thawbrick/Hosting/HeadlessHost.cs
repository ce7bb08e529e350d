using System.Diagnostics;
using Thawbrick.Platform;

namespace Thawbrick.Hosting;

/// <summary>Runs the engine with no window: a fixed 1/60 s per frame, as fast as the machine allows. The caller writes the store out and reports how that went.</summary>
public static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static RunStats Run(Engine engine, ManualClock clock, RunLimits limits)
    {
        var seconds = limits.Seconds ?? throw new ArgumentException("a headless run needs a time limit", nameof(limits));
        var watch = Stopwatch.StartNew();
        var start = engine.Time.Now;
        while (!engine.QuitRequested && engine.Time.Now - start < seconds - 1e-9)
        {
            clock.Advance(FrameSeconds);
            engine.Frame();
        }
        return new RunStats(engine.Time.FrameCount, engine.Time.PhysicsStepCount, engine.Time.Now, watch.Elapsed.TotalSeconds);
    }
}
