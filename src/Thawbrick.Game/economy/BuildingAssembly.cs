using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Fills the plots, the gear changer and the chests of the scene files with their economy data, gives
/// every chest's opening animation its two events, and keeps the run's tally.
/// </summary>
public static class BuildingAssembly
{
    public static void Fill(SceneFileBuild designed, LevelData data, Scene scene)
    {
        var economy = data.Buildings;
        foreach (var plot in economy.Plots)
            designed.Object(plot.Object).GetRequired<Builder>().Configure(plot.Id, plot.Cost, plot.LevelToShow, plot.LevelDelay);
        foreach (var chest in economy.Chests) FillChest(designed.Object(chest.Object), chest);
        // The changer and the chests may sit in content that starts hidden, so walk every object made.
        foreach (var o in designed.Roots.SelectMany(r => r.SelfAndDescendants()))
        {
            if (o.GetComponent<GearChanger>() is { } changer) changer.price = economy.GearPrice;
            AddOpeningEvents(o, economy);
        }
        HoldGearTemplate(designed);
        EconomyTally.Of(scene);
    }

    /// <summary>The gear template waits in the scene for the code to find it by name; only its copies fly.</summary>
    private static void HoldGearTemplate(SceneFileBuild designed)
    {
        if (designed.Object(ObjectNames.GearPrefab).GetComponent<GearFromChest>() is { } flight) flight.Enabled = false;
    }

    private static void FillChest(SceneObject chest, ChestDesign design)
    {
        if (chest.GetComponent<Chest>() is { } money)
        {
            money.moneyCount = design.Count;
            money.moneyValue = design.Value;
        }
        else if (chest.GetComponent<ChestGears>() is { } gears)
        {
            gears.moneyCount = design.Count;
        }
    }

    /// <summary>The pieces come out at the burst; the emptied chest goes at the end.</summary>
    private static void AddOpeningEvents(SceneObject o, BuildingEconomy economy)
    {
        if (o.GetComponent<Chest>() is null && o.GetComponent<ChestGears>() is null) return;
        if (o.GetComponent<Animator>() is not { } animator) return;
        animator.Events = [new AnimationEvent(economy.BurstAt, nameof(Chest.AnimOpenMoney)), new AnimationEvent(economy.RemoveAt, nameof(Chest.Dest))];
    }
}
