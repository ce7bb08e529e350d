using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Assembles "SampleScene", the one level scene. It is built anew on every load; the order objects
/// are made in is the order their creation steps run, so the level builder comes first.
/// </summary>
public static class LevelScene
{
    public const string Name = "SampleScene";

    private const string DevToolsName = "DevTools";

    public static void Register(Engine engine, LevelData data, DevToolsOptions? devTools = null) =>
        engine.RegisterScene(Name, scene => Build(scene, data, devTools));

    public static void Build(Scene scene, LevelData data) => Build(scene, data, null);

    public static void Build(Scene scene, LevelData data, DevToolsOptions? devTools)
    {
        var palette = data.Templates.Palette;
        LevelAssembly.Build(scene, data);
        MiningAssembly.BuildBrickMaker(scene, data);
        var hero = HeroAssembly.Build(scene, palette);
        var rig = CameraAssembly.BuildRig(scene, hero);
        var designed = new SceneFileBuild(scene, palette);
        designed.Make(data.Scene.World);
        CameraAssembly.AddCameraMoves(rig, hero, designed);
        designed.Make(data.Scene.Hud);
        foreach (var file in data.Scene.Subsystems) designed.Make(file);
        designed.Bind();
        MiningAssembly.FillCapacityGauge(designed, data);
        ShopAssembly.FillPrices(designed, data);
        FlowAssembly.FillGateCosts(designed, data);
        StoreAssembly.Fill(scene, designed, data);
        BuildingAssembly.Fill(designed, data, scene);
        EagleAssembly.BindToHero(designed, hero);
        if (devTools is not null) BuildDevTools(scene, devTools);
    }

    /// <summary>Made once and kept through level loads, so a timeline or the autopilot goes on across levels.</summary>
    private static void BuildDevTools(Scene scene, DevToolsOptions options)
    {
        if (scene.Find(DevToolsName) is not null) return;
        var tools = scene.CreateObject(DevToolsName);
        scene.Engine.KeepAlive(tools);
        if (options.Bot) tools.AddComponent<Autopilot>();
        if (options.Script is { } script) tools.AddComponent(new ScriptedInput { events = script });
    }
}
