using Thawbrick.Platform;
using Thawbrick.Tests.Soak;

namespace Thawbrick.Tests.Level;

/// <summary>
/// The real level, played by the autopilot: once warm, a frame that makes or destroys nothing,
/// starts no task and shows no new text allocates nothing, so steady play never calls the collector. A label that
/// shows a new number needs a new string, so those frames are told apart like the ones that make
/// things. Bytes are counted on the test's own thread and the run is seeded and manually clocked,
/// so the figure is exact, not a timing.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyLevelAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Once_warm_the_autopilots_steady_frames_allocate_nothing(int seed)
    {
        using var run = new SoakRun(new MemorySettingsStore(), seed, new SceneSizeWatch());
        Play(run, 60 * 60);

        var (steady, allocating, bytes) = Play(run, 180 * 60);

        Assert.True(steady > 9_000, $"only {steady} steady frames");
        Assert.True(allocating == 0, $"{allocating} of {steady} steady frames allocated {bytes} B");
        Assert.Equal(0, run.Engine.ErrorCount);
    }

    private static (int Steady, int Allocating, long Bytes) Play(SoakRun run, int frames)
    {
        int steady = 0, allocating = 0;
        long bytes = 0;
        var kinds = new FrameKinds(run.Engine);
        for (var i = 0; i < frames; i++)
        {
            kinds.Note();
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (kinds.Of() != FrameKind.Steady) continue;
            steady++;
            if (allocated == 0) continue;
            allocating++;
            bytes += allocated;
        }
        return (steady, allocating, bytes);
    }
}
