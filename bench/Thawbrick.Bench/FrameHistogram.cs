using System.Globalization;
using Thawbrick.Desktop;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Bench;

/// <summary>
/// The real window with the autopilot playing, timed frame by frame after a warm-up. Capped, the
/// window paces itself as a player's does (its target frame rate), so the times are what the player
/// sees; uncapped, a frame starts as soon as the last one is on screen, so the times are the frames'
/// own cost. Times are the host's own (raylib's) frame times.
/// </summary>
public static class FrameHistogram
{
    public const double BudgetMs = 17.0;
    private static readonly double[] BucketEdges = [8, 12, 15, 17, 20, 33];

    /// <summary>A save at a level number, its onboarding done; level 0 is a fresh save.</summary>
    public static MemorySettingsStore SaveAt(int level)
    {
        var store = new MemorySettingsStore();
        if (level == 0) return store;
        store.SetInt(SaveKeys.Level, level);
        store.SetInt(SaveKeys.UnboardingComplete, 1);
        return store;
    }

    /// <summary>
    /// A window on a manual clock, the autopilot playing <paramref name="frames"/> frames of 1/60 s, then a
    /// screenshot: the same game state whatever draws it, so two builds' pictures can be compared.
    /// </summary>
    public static void Screenshot(int level, int frames, string path, int seed = 1)
    {
        var clock = new ManualClock();
        var engine = NewGame(clock, level, seed);
        var frame = 0;
        bool Tick()
        {
            clock.Advance(1.0 / 60.0);
            return ++frame >= frames;
        }
        new DesktopHost().Play(engine, new RunLimits { ScreenshotPath = path }, Tick);
        var particles = engine.Scene.FindObjectsOfType<ParticleEffect>().Sum(e => e.Particles.Count);
        Console.WriteLine($"{Path.GetFileName(path)}: {particles} particles");
    }

    /// <summary>Pixels that differ between two pictures of the same size, and the largest channel difference.</summary>
    public static unsafe string Compare(string a, string b)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var first = Raylib_cs.Raylib.LoadImage(a);
        var second = Raylib_cs.Raylib.LoadImage(b);
        var x = Raylib_cs.Raylib.LoadImageColors(first);
        var y = Raylib_cs.Raylib.LoadImageColors(second);
        try
        {
            if (first.Width != second.Width || first.Height != second.Height) return $"{a} and {b} differ in size";
            var differing = 0;
            var largest = 0;
            for (var i = 0; i < first.Width * first.Height; i++)
            {
                var d = Math.Max(Math.Max(Math.Abs(x[i].R - y[i].R), Math.Abs(x[i].G - y[i].G)), Math.Max(Math.Abs(x[i].B - y[i].B), Math.Abs(x[i].A - y[i].A)));
                if (d > 0) differing++;
                largest = Math.Max(largest, d);
            }
            return $"{Path.GetFileName(a)} against {Path.GetFileName(b)}: {differing} of {first.Width * first.Height} pixels differ, by at most {largest}";
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImageColors(x);
            Raylib_cs.Raylib.UnloadImageColors(y);
            Raylib_cs.Raylib.UnloadImage(first);
            Raylib_cs.Raylib.UnloadImage(second);
        }
    }

    private static Engine NewGame(IClock clock, int level, int seed)
    {
        var engine = new Engine(new EngineOptions(clock, SaveAt(level), seed) { Log = new EngineLog(TextWriter.Null) });
        LevelScene.Register(engine, LevelDataLoader.Load(BigField.DataDirectory), new DevToolsOptions(Bot: true, Script: null));
        engine.LoadSceneNow(LevelScene.Name);
        return engine;
    }

    /// <summary>Runs the window for <paramref name="warmup"/> frames and then times <paramref name="frames"/> more.</summary>
    /// <remarks><paramref name="drawn"/> says what the timed frames drew on average.</remarks>
    public static double[] Record(int level, bool capped, int warmup, int frames, out string drawn, int seed = 1)
    {
        var engine = NewGame(new PausableClock(new StopwatchClock()), level, seed);
        if (!capped) engine.Time.TargetFrameRate = 0;

        var times = new double[frames];
        var frame = 0;
        var host = new DesktopHost();
        long objects = 0, calls = 0, triangles = 0, particles = 0;
        // Called once a frame before it goes to the swap; raylib's frame time is then the last
        // frame's, from one end of frame to the next: work, swap and the wait for the cap.
        bool Tick()
        {
            var index = frame++ - warmup;
            if (index >= 0)
            {
                times[index] = Raylib_cs.Raylib.GetFrameTime() * 1000.0;
                objects += host.LastDrawStats.DrawnObjects;
                calls += host.LastDrawStats.DrawCalls;
                triangles += host.LastDrawLoad.Triangles;
                particles += host.LastDrawLoad.Particles;
            }
            return index == frames - 1;
        }
        host.Play(engine, new RunLimits(), Tick);
        drawn = string.Create(CultureInfo.InvariantCulture,
            $"drawn a frame on average: {objects / frames} objects, {triangles / frames} triangles, {particles / frames} particles, {calls / frames} calls");
        return times;
    }

    public static string Describe(string name, double[] times)
    {
        var sorted = times.Order().ToArray();
        var over = times.Count(t => t > BudgetMs);
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{name}: {times.Length} frames, {1000.0 * times.Length / times.Sum():F1} fps, p50 {Percentile(sorted, 0.5):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms, over {BudgetMs:F0} ms: {over} ({100.0 * over / times.Length:F2} %)");
        return text + Environment.NewLine + "    " + Buckets(times);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static string Buckets(double[] times)
    {
        var parts = new List<string>();
        var low = 0.0;
        foreach (var edge in BucketEdges.Append(double.PositiveInfinity))
        {
            var count = times.Count(t => t > low && t <= edge);
            var label = double.IsPositiveInfinity(edge) ? $">{low:F0}" : $"{low:F0}-{edge:F0}";
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: {count}"));
            low = edge;
        }
        return "ms " + string.Join(", ", parts);
    }
}
