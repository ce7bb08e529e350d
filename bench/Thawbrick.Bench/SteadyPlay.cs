using System.Diagnostics;
using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Bench;

/// <summary>
/// The headless game with the autopilot, set up as the executable's <c>--headless --bot</c> run is (a
/// save folder of its own, the local SDK), measured frame by frame: what frames that make no object
/// allocate, and how long a frame takes once warm.
/// </summary>
public static class SteadyPlay
{
    public static string Measure(int seed, double warmSeconds, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-bench-").FullName;
        try
        {
            var log = new EngineLog(TextWriter.Null);
            using var store = JsonFileSettingsStore.Open(dir, log, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            using var sdk = LocalSdk.Create(dir, new LocalSdkOptions { Headless = true, Seed = seed }, log);
            var clock = new ManualClock();
            var engine = new Engine(new EngineOptions(clock, store, seed) { Log = log, Sdk = sdk });
            LevelScene.Register(engine, LevelDataLoader.Load(BigField.DataDirectory), new DevToolsOptions(Bot: true, Script: null));
            engine.LoadSceneNow(LevelScene.Name);
            Run(engine, clock, (int)(warmSeconds * 60), out _);
            var watch = Stopwatch.StartNew();
            var counts = Run(engine, clock, (int)(seconds * 60), out var frames);
            watch.Stop();
            return $"headless bot, seed {seed}, {seconds:F0} s after {warmSeconds:F0} s of warm-up: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame; {counts}";
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Run(Engine engine, ManualClock clock, int frames, out int ran)
    {
        long quietBytes = 0, steadyBytes = 0;
        int making = 0, allocating = 0, starting = 0, steadyAllocating = 0;
        for (ran = 0; ran < frames && !engine.QuitRequested; ran++)
        {
            var made = engine.Scene.ObjectsMade;
            var started = engine.TasksStarted;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Advance(1.0 / 60.0);
            engine.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (engine.Scene.ObjectsMade != made) { making++; continue; }
            quietBytes += bytes;
            if (bytes > 0) allocating++;
            if (engine.TasksStarted != started) { starting++; continue; }
            steadyBytes += bytes;
            if (bytes > 0) steadyAllocating++;
        }
        var quiet = ran - making;
        var steady = quiet - starting;
        return $"{quiet} of {ran} frames made no object: {(double)quietBytes / Math.Max(1, quiet):F1} bytes per frame, {allocating} of them allocating; "
            + $"{steady} of them started no task either: {(double)steadyBytes / Math.Max(1, steady):F1} bytes per frame, {steadyAllocating} allocating";
    }
}
