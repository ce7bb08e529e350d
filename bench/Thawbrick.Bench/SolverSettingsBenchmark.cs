using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Jitter2;
using Thawbrick.Platform;

namespace Thawbrick.Bench;

/// <summary>
/// The 1× mining step under the simulation's solver settings: the shipped deterministic solve in
/// two substeps of eight iterations against the regular solve and one substep of six. Only for
/// measuring: the game keeps the first.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class SolverSettingsBenchmark
{
    private const int StepsPerInvoke = 100;
    private MiningRun _run = null!;

    [Params("Deterministic 2x8", "Regular 2x8", "Deterministic 1x6", "Regular 1x6")]
    public string Solver { get; set; } = "";

    [GlobalSetup]
    public void SetUp()
    {
        _run = new MiningRun(1);
        var world = Simulation(_run.Engine.Physics);
        var parts = Solver.Split(' ', 'x');
        world.SolveMode = Enum.Parse<SolveMode>(parts[0]);
        world.SubstepCount = int.Parse(parts[1]);
        world.SolverIterations = (int.Parse(parts[2]), 4);
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void PhysicsStep()
    {
        for (var i = 0; i < StepsPerInvoke; i++) _run.Step();
    }

    // The engine keeps its simulation to itself; a benchmark may look inside.
    private static World Simulation(PhysicsWorld physics) =>
        (World)typeof(PhysicsWorld).GetProperty("Simulation", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!;
}
