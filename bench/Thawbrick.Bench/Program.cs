using System.Diagnostics;
using BenchmarkDotNet.Running;
using Thawbrick.Bench;
using Thawbrick.Desktop;

// --draw: frame drawing cost in the real window (run under xvfb-run on a machine without a display).
// --speed: simulated seconds per wall second of a headless autopilot run.
// --steps: a quick look at step cost and allocation without BenchmarkDotNet.
// --warm: the headless autopilot run played again in one process, so the later runs are compiled.
// Anything else goes to BenchmarkDotNet (for example: --filter '*MiningStep*').
switch (args.FirstOrDefault())
{
    case "--draw":
        foreach (var scale in new[] { 1, 4 })
        {
            var (engine, _) = BigField.World(scale);
            var ms = new DesktopHost().MeasureDrawCost(engine, 120);
            Console.WriteLine($"draw field {scale}x ({BigField.SlabCount(engine)} slabs): {ms:F2} ms per frame");
        }
        Measure.DrawWithEffects();
        break;
    case "--speed":
        Console.WriteLine(Measure.HeadlessSpeed(seconds: 120));
        break;
    case "--warm":
        Console.WriteLine(Measure.WarmHeadless(seconds: 120, runs: 6));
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

        /// <summary>
        /// The run of <see cref="HeadlessSpeed"/> played several times in this process: the first two pay
        /// for compiling, the later ones show what a frame costs once compiled (their median).
        /// </summary>
        public static string WarmHeadless(double seconds, int runs)
        {
            var walls = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var dir = Directory.CreateTempSubdirectory("thawbrick-bench-").FullName;
                var output = new StringWriter();
                Thawbrick.Program.Run(["--headless", "--bot", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--summary", "--seed", "1", "--save-dir", dir], output, TextWriter.Null);
                Directory.Delete(dir, recursive: true);
                walls.Add(System.Text.Json.Nodes.JsonNode.Parse(output.ToString())!["wallSeconds"]!.GetValue<double>());
            }
            var warm = walls.Skip(2).Order().ElementAt((runs - 3) / 2);
            return $"headless --bot in one process: {seconds:F0} simulated s in {string.Join(", ", walls.Select(w => w.ToString("F2")))} wall s; warm median {warm:F2} s = {seconds / warm:F0}x";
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
