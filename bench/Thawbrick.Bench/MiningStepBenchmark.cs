using BenchmarkDotNet.Attributes;

namespace Thawbrick.Bench;

/// <summary>
/// A frame with one physics step while the gun melts, on fields of 1, 4 and 16 times a normal level.
/// The work should follow what is in reach, not the size of the level.
/// </summary>
public class MiningStepBenchmark : MiningRunBenchmark
{
    [Params(1, 4, 16)]
    public int Field { get; set; }

    [GlobalSetup]
    public void SetUp() => Run = new MiningRun(Field);
}
