using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Thawbrick.Bench;

/// <summary>
/// A frame with one physics step while the gun melts, on fields of 1, 4 and 16 times a normal level.
/// The work should follow what is in reach, not the size of the level.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class MiningStepBenchmark
{
    private const int StepsPerInvoke = 100;
    private MiningRun _run = null!;

    [Params(1, 4, 16)]
    public int Field { get; set; }

    [GlobalSetup]
    public void SetUp() => _run = new MiningRun(Field);

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void PhysicsStep()
    {
        for (var i = 0; i < StepsPerInvoke; i++) _run.Step();
    }
}
