using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Thawbrick.Bench;

/// <summary>
/// A hundred physics steps of a mining run per invocation, each reported as one operation. The
/// benchmarks built on it set up the run they measure; the job and the step loop stay alike so
/// their figures compare.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public abstract class MiningRunBenchmark
{
    private const int StepsPerInvoke = 100;

    protected MiningRun Run { get; set; } = null!;

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public void PhysicsStep()
    {
        for (var i = 0; i < StepsPerInvoke; i++) Run.Step();
    }
}
