using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The brick maker, and the capacity values the screen's capacity gauge reads from the level data.</summary>
public static class MiningAssembly
{
    public static void BuildBrickMaker(Scene scene, LevelData data)
    {
        var slots = Enumerable.Range(0, data.BrickSlots).Select(i => data.BrickMaterials[i % data.BrickMaterials.Count]).ToArray();
        scene.CreateObject("Bricks").AddComponent(new BrickProcessor { brick = data.Templates.LooseBrick, bricksColor = slots });
    }

    /// <summary>The gauge's layout is screen data; the capacities it steps through are level data.</summary>
    public static void FillCapacityGauge(SceneFileBuild hud, LevelData data)
    {
        if (hud.Find<Capacity>() is { } gauge) gauge._capValues = data.CapacityValues.ToArray();
    }
}
