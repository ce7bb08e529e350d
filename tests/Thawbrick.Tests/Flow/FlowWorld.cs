using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

/// <summary>The real level scene with an SDK of the test's own.</summary>
public static class FlowWorld
{
    public static TestWorld Create(ReportingSdk sdk, params (string Key, int Value)[] ints)
    {
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(ints), 1, LevelScene.Name, sdk);
        world.Frame();
        return world;
    }

    public static bool Active(this TestWorld world, string name) => world.Scene.Find(name) is { ActiveInHierarchy: true };

    public static Button ButtonOf(this TestWorld world, string name) =>
        world.Scene.Find(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no button named {name}");

    /// <summary>Waits for the reload a gate or a rest asked for: the new scene has a new builder.</summary>
    public static void UntilReloaded(this TestWorld world)
    {
        var before = world.Single<MapBuilder>();
        world.FramesUntil(() => world.Scene.FindObjectOfType<MapBuilder>() is { } now && now != before, 5, "the reload");
        world.Frame();
    }
}
