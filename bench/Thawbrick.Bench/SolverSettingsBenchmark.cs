using System.Reflection;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Thawbrick.Platform;

namespace Thawbrick.Bench;

/// <summary>
/// The 1× mining step under the simulation's solver settings: the shipped deterministic solve in
/// two substeps of eight iterations against the regular solve and one substep of six. Only for
/// measuring: the game keeps the first.
/// </summary>
public class SolverSettingsBenchmark : MiningRunBenchmark
{
    [Params("Deterministic 2x8", "Regular 2x8", "Deterministic 1x6", "Regular 1x6")]
    public string Solver { get; set; } = "";

    [GlobalSetup]
    public void SetUp()
    {
        Run = new MiningRun(1);
        var world = Simulation(Run.Engine.Physics);
        var parts = Solver.Split(' ', 'x');
        world.SolveMode = Enum.Parse<SolveMode>(parts[0]);
        world.SubstepCount = int.Parse(parts[1]);
        world.SolverIterations = (int.Parse(parts[2]), 4);
    }

    // The engine keeps its simulation to itself; a benchmark may look inside.
    private static World Simulation(PhysicsWorld physics) =>
        (World)typeof(PhysicsWorld).GetProperty("Simulation", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!;
}
