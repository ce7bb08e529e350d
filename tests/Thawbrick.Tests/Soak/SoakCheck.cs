using Thawbrick.Game;
using Thawbrick.Platform;
using Xunit.Abstractions;

namespace Thawbrick.Tests.Soak;

/// <summary>Plays a soak from a save, writes its figures to the test output and fails on the first broken rules.</summary>
public static class SoakCheck
{
    public static void Play(ITestOutputHelper output, MemorySettingsStore save, int seconds)
    {
        var size = new SceneSizeWatch();
        using var run = new SoakRun(save, seed: 1, size);
        run.Play(seconds);
        var store = run.Store;
        output.WriteLine($"{seconds} s: level {store.GetInt(SaveKeys.Level)}, level loads {run.LevelLoads}, money {store.GetInt(SaveKeys.Money)}, " +
                         $"gears {store.GetInt(SaveKeys.Gears)}, guns {StoreCounts.GunsBought(store)}, bonuses {StoreCounts.BonusesTaken(store)}, " +
                         $"wallet moves {run.WalletMoves}, objects max {run.MaxObjects}, largest rise {size.LargestRise}, largest floor rise {size.LargestFloorRise}");
        Assert.Empty(run.Faults);
    }
}
