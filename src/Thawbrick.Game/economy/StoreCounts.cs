using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>What the save says was got in the gun store and the bonus house, for a run's summary.</summary>
public static class StoreCounts
{
    /// <summary>Gun skins bought; gun 0 is owned from the start and free, so it never counts.</summary>
    public static int GunsBought(ISettingsStore store)
    {
        var bought = 0;
        for (var id = 1; id < HeroAssembly.GunSkinSizes.Count; id++)
            if (store.GetInt(SaveKeys.GunBought(id), 0) == 1) bought++;
        return bought;
    }

    public static int BonusesTaken(ISettingsStore store)
    {
        var taken = 0;
        for (var id = 0; id < BonusRewards.Count; id++)
            if (store.GetInt(SaveKeys.Bonus(id), 0) == 1) taken++;
        return taken;
    }
}
