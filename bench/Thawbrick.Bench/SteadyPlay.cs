using System.Diagnostics;
using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Bench;

/// <summary>
/// The headless game with the autopilot, set up as the executable's <c>--headless --bot</c> run is (a
/// save folder of its own, the local SDK), measured frame by frame: what frames that make no object
/// allocate, and how long a frame takes once warm. Frames are told apart by what they do: make an
/// or destroy an object or component, make a physics body, start a task, show a new text (a label's new number is a new string) or write the save
/// (opening a file); the rest are steady.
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
            return $"headless bot, seed {seed}, {seconds:F0} s after {warmSeconds:F0} s of warm-up: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame (the text check's own walk included); {counts}";
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Run(Engine engine, ManualClock clock, int frames, out int ran)
    {
        var quiet = new Tally();
        var noTask = new Tally();
        var steady = new Tally();
        int texts = 0, writes = 0;
        var kinds = new FrameKinds(engine);
        for (ran = 0; ran < frames && !engine.QuitRequested; ran++)
        {
            kinds.Note();
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Advance(1.0 / 60.0);
            engine.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var kind = kinds.Of();
            if (kind == FrameKind.Structural) continue;
            quiet.Add(bytes);
            if (kind == FrameKind.StartingTask) continue;
            noTask.Add(bytes);
            if (kind == FrameKind.NewText) texts++;
            else if (kind == FrameKind.SavingWrite) writes++;
            else steady.Add(bytes);
        }
        return $"{quiet.Frames} of {ran} frames made or destroyed nothing: {quiet}; "
            + $"{noTask.Frames} of them started no task either: {noTask}; "
            + $"of those, {texts} showed a new text and {writes} wrote the save; the {steady.Frames} steady frames left: {steady}";
    }

    private sealed class Tally
    {
        private long _bytes;
        private int _allocating;

        public int Frames { get; private set; }

        public void Add(long bytes)
        {
            Frames++;
            _bytes += bytes;
            if (bytes > 0) _allocating++;
        }

        public override string ToString() => $"{(double)_bytes / Math.Max(1, Frames):F1} bytes per frame, {_allocating} allocating";
    }
}
