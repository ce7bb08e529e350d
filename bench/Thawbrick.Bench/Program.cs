using System.Diagnostics;
using BenchmarkDotNet.Running;
using Thawbrick.Bench;
using Thawbrick.Desktop;

// --draw: frame drawing cost in the real window (run under xvfb-run on a machine without a display).
// --frames [N] [WARMUP]: frame times of the real window, the autopilot playing level 0 and level 20
//     (run under xvfb-run), capped as a player's window is and uncapped.
// --shots DIR: screenshots of fixed game states; --compare A B: how two of them differ.
// --speed [folder]: simulated seconds per wall second of a headless autopilot run of the shipped
//   build (published here first), or of the Thawbrick.dll in the folder given.
// --steps: a quick look at step cost and allocation without BenchmarkDotNet.
// --steady: what frames of the headless autopilot run that make no object (and start no task) allocate.
// --warm: the headless autopilot run played again in one process, so the later runs are compiled.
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
                var times = FrameHistogram.Record(level, capped, warmup, frames, out var drawn);
                Console.WriteLine(FrameHistogram.Describe($"level {level}, {(capped ? "capped at 60" : "uncapped")}", times));
                Console.WriteLine("    " + drawn);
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
        Console.WriteLine(Measure.HeadlessSpeed(args.ElementAtOrDefault(1), seconds: 120));
        break;
    case "--warm":
        Console.WriteLine(Measure.WarmHeadless(seconds: 120, runs: 6));
        break;
    case "--steps":
        foreach (var scale in new[] { 1, 4, 16 }) Console.WriteLine(Measure.Steps(scale, 1000));
        break;
    case "--steady":
        foreach (var seed in new[] { 1, 2, 3 }) Console.WriteLine(SteadyPlay.Measure(seed, warmSeconds: 60, seconds: 540));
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
            var spawnless = SpawnlessAllocation(run, steps);
            return $"field {scale}x ({BigField.SlabCount(run.Engine)} slabs): {watch.Elapsed.TotalMilliseconds / steps:F3} ms per step, {allocated / steps} bytes per step, {gun.SlabsSunk} slabs sunk; {spawnless}";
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

        /// <summary>
        /// What steps that make no brick allocate (a brick released by a slab or stacked in the bag makes
        /// its copies): measured step by step over a second run of the same length, right after the first.
        /// </summary>
        private static string SpawnlessAllocation(MiningRun run, int steps)
        {
            var maker = run.Engine.Scene.FindObjectOfType<Thawbrick.Game.BrickProcessor>()!;
            var bag = run.Engine.Scene.FindObjectOfType<Thawbrick.Game.Bag>()!;
            long bytes = 0;
            int spawning = 0, allocating = 0;
            for (var i = 0; i < steps; i++)
            {
                var made = maker.Released + bag.Stacked;
                var before = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                var step = GC.GetAllocatedBytesForCurrentThread() - before;
                if (maker.Released + bag.Stacked != made) { spawning++; continue; }
                bytes += step;
                if (step > 0) allocating++;
            }
            var quiet = steps - spawning;
            return $"{quiet} steps without a brick made: {(double)bytes / Math.Max(1, quiet):F1} bytes per step, {allocating} of them allocating";
        }

        /// <summary>
        /// Runs the game as it ships, from <c>dotnet publish</c>, which differs from the build next to
        /// this bench in its precompiled code; with a <paramref name="folder"/>, the build found there.
        /// </summary>
        public static string HeadlessSpeed(string? folder, double seconds)
        {
            var shipped = folder is null ? Directory.CreateTempSubdirectory("thawbrick-shipped-").FullName : null;
            try
            {
                if (shipped is not null) Publish(shipped);
                return RunHeadless(Path.Combine(folder ?? shipped!, "Thawbrick.dll"), seconds);
            }
            finally
            {
                if (shipped is not null) Directory.Delete(shipped, recursive: true);
            }
        }

        private static void Publish(string output)
        {
            var project = Path.Combine(RepositoryRoot(), "src", "Thawbrick", "Thawbrick.csproj");
            var psi = new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-o", output, "-nologo", "-v", "q"])
            {
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(psi)!;
            var log = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish {project} failed:{Environment.NewLine}{log}");
        }

        private static string RepositoryRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Thawbrick.sln"))) return dir.FullName;
            throw new InvalidOperationException($"no Thawbrick.sln above {AppContext.BaseDirectory}; give the folder of a build to measure");
        }

        private static string RunHeadless(string exe, double seconds)
        {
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
