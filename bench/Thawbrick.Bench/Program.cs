using System.Diagnostics;
using BenchmarkDotNet.Running;
using Thawbrick.Bench;
using Thawbrick.Desktop;

// --draw: frame drawing cost in the real window (run under xvfb-run on a machine without a display).
// --frames [N] [WARMUP]: frame times of the real window, the autopilot playing level 0 and level 20
//     (run under xvfb-run), capped as a player's window is and uncapped.
// --shots DIR: screenshots of fixed game states; --compare A B: how two of them differ.
// --speed: simulated seconds per wall second of a headless autopilot run.
// --steps: a quick look at step cost and allocation without BenchmarkDotNet.
// Anything else goes to BenchmarkDotNet (for example: --filter '*MiningStep*').
switch (args.FirstOrDefault())
{
    case "--draw":
        foreach (var scale in new[] { 1, 4 })
        {
            var (engine, _) = BigField.World(scale);
            var host = new DesktopHost();
            var ms = host.MeasureDrawCost(engine, 120);
            var stats = host.LastDrawStats;
            Console.WriteLine($"draw field {scale}x ({BigField.SlabCount(engine)} slabs): {ms:F2} ms per frame ({stats.DrawnObjects} drawn, {stats.CulledObjects} left out, {stats.DrawCalls} calls)");
        }
        Measure.DrawWithEffects();
        break;
    case "--frames":
        var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1800;
        var warmup = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
        foreach (var level in new[] { 0, 20 })
            foreach (var capped in new[] { true, false })
            {
                var times = FrameHistogram.Record(level, capped, warmup, frames);
                Console.WriteLine(FrameHistogram.Describe($"level {level}, {(capped ? "capped at 60" : "uncapped")}", times));
            }
        break;
    case "--shots":
        // --shots DIR [S...]: pictures of level 0 and level 20 after S seconds of the autopilot's play.
        var moments = args.Length > 2 ? args.Skip(2).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : [2, 60, 75];
        foreach (var level in new[] { 0, 20 })
            foreach (var seconds in moments)
                FrameHistogram.Screenshot(level, seconds * 60, Path.Combine(args[1], $"level{level}-{seconds}s.png"));
        break;
    case "--compare":
        Console.WriteLine(FrameHistogram.Compare(args[1], args[2]));
        break;
    case "--speed":
        Console.WriteLine(Measure.HeadlessSpeed(seconds: 120));
        break;
    case "--steps":
        foreach (var scale in new[] { 1, 4, 16 }) Console.WriteLine(Measure.Steps(scale, 1000));
        break;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(MiningStepBenchmark).Assembly).Run(args);
        break;
}

namespace Thawbrick.Bench
{
    internal static class Measure
    {
        /// <summary>
        /// The 1x field drawn through each full-screen effect on the game camera, against none: rounds
        /// take turns so a busy machine weighs on all alike; the median of five rounds is shown.
        /// </summary>
        public static void DrawWithEffects()
        {
            var (engine, _) = BigField.World(1);
            var camera = engine.Scene.FindObjectsOfType<Thawbrick.Platform.Camera>().First(c => c.Main);
            var effect = camera.Owner.AddComponent<Thawbrick.Game.O_CustomImageEffect>();
            string?[] shaders = [null, .. Thawbrick.Platform.ShaderNames.ImageEffects];
            var times = shaders.Select(_ => new List<double>()).ToArray();
            var host = new DesktopHost();
            for (var round = 0; round < 5; round++)
                for (var i = 0; i < shaders.Length; i++)
                {
                    effect.imageEffect = shaders[i] is { } name ? new Thawbrick.Platform.Material(name, Thawbrick.Platform.Color.White, name) : null;
                    times[i].Add(host.MeasureDrawCost(engine, 120));
                }
            for (var i = 0; i < shaders.Length; i++)
                Console.WriteLine($"draw field 1x through {shaders[i] ?? "no effect"}: {times[i].Order().ElementAt(2):F2} ms per frame (median of 5)");
        }

        public static string Steps(int scale, int steps)
        {
            var run = new MiningRun(scale);
            for (var i = 0; i < 200; i++) run.Step();
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++) run.Step();
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var gun = run.Engine.Scene.FindObjectOfType<Thawbrick.Game.Gun>()!;
            return $"field {scale}x ({BigField.SlabCount(run.Engine)} slabs): {watch.Elapsed.TotalMilliseconds / steps:F3} ms per step, {allocated / steps} bytes per step, {gun.SlabsSunk} slabs sunk";
        }

        public static string HeadlessSpeed(double seconds)
        {
            var exe = Path.Combine(AppContext.BaseDirectory, "Thawbrick.dll");
            var dir = Directory.CreateTempSubdirectory("thawbrick-bench-").FullName;
            var psi = new ProcessStartInfo("dotnet", [exe, "--headless", "--bot", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--summary", "--seed", "1", "--save-dir", dir])
            {
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(psi)!;
            var line = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            Directory.Delete(dir, recursive: true);
            var json = System.Text.Json.Nodes.JsonNode.Parse(line)!;
            var sim = json["simSeconds"]!.GetValue<double>();
            var wall = json["wallSeconds"]!.GetValue<double>();
            return $"headless --bot: {sim:F0} simulated s in {wall:F2} wall s = {sim / wall:F0}x ({line})";
        }
    }
}
