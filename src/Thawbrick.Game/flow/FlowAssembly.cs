namespace Thawbrick.Game;

/// <summary>The gate's panel and button are scene data; the prices it asks are level data.</summary>
public static class FlowAssembly
{
    public static void FillGateCosts(SceneFileBuild scene, LevelData data)
    {
        if (scene.Find<NextLevel>() is { } gate) gate._costs = data.GateCosts.ToList();
    }
}
