using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Assembles "SampleScene", the one level scene. It is built anew on every load; the order objects
/// are made in is the order their creation steps run, so the level builder comes first.
/// </summary>
public static class LevelScene
{
    public const string Name = "SampleScene";

    public static void Register(Engine engine, LevelData data) => engine.RegisterScene(Name, scene => Build(scene, data));

    public static void Build(Scene scene, LevelData data)
    {
        BuildLevelBuilder(scene, data);
        BuildColours(scene, data);
        BuildBrickMaker(scene, data);
        HeroAssembly.Build(scene);
        BuildView(scene);
        var canvas = Widgets.Canvas(scene, "Canvas");
        BuildCounters(canvas);
        BuildCapacityGauge(canvas, data);
    }

    private static void BuildLevelBuilder(Scene scene, LevelData data)
    {
        var level = scene.CreateObject("Level");
        var t = data.Templates;
        level.AddComponent(new MapBuilder
        {
            _levels = data.Normal.ToList(),
            keyLevels = data.Key.ToList(),
            holes = t.Holes.ToList(),
            objects = t.Objects.ToList(),
            key = t.Key,
            pill = t.Pill,
            star = t.Star,
            bricksMaterials = data.BrickMaterials.ToList(),
        });
        level.AddComponent<ActiveStars>();
    }

    private static void BuildColours(Scene scene, LevelData data)
    {
        var t = data.Templates;
        scene.CreateObject("Gradients").AddComponent(new GradientHolder
        {
            _grads = data.SlabGradients.ToList(),
            _gradsSprites = data.SlabTextures.ToList(),
            _gradsKeySprites = data.KeyTextures.ToList(),
            _grounds = data.Grounds.ToList(),
            YScale = data.YScale.ToList(),
            YKeyScale = data.YKeyScale.ToList(),
            _levelMats = t.LevelMaterials.ToList(),
            _levelKey = t.KeyLevelMaterial,
        });
    }

    private static void BuildBrickMaker(Scene scene, LevelData data)
    {
        var slots = Enumerable.Range(0, data.BrickSlots).Select(i => data.BrickMaterials[i % data.BrickMaterials.Count]).ToArray();
        scene.CreateObject("Bricks").AddComponent(new BrickProcessor { brick = data.Templates.LooseBrick, bricksColor = slots });
    }

    private static void BuildView(Scene scene)
    {
        var rig = scene.CreateObject("CameraRig");
        rig.LocalPosition = HeroAssembly.StartPosition;
        var camera = rig.CreateChild("Main Camera");
        camera.LocalPosition = new Vector3(0, 10.5f, -8.5f);
        camera.LocalRotation = Rotations.Euler(50, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 55f });
    }

    private static void BuildCounters(SceneObject canvas)
    {
        var top = new Vector2(0, 1);
        var panelColour = new Color(20, 40, 60, 170);

        var moneyPanel = Widgets.Panel(canvas, "MoneyPanel", top, new Vector2(24, -24), new Vector2(220, 64), panelColour, 0.5f);
        moneyPanel.AddComponent<Money>().text = Widgets.Label(moneyPanel, "MoneyText", "0", 40, new Color(255, 222, 89));

        var gearsPanel = Widgets.Panel(canvas, "GearsPanel", top, new Vector2(24, -100), new Vector2(220, 64), panelColour, 0.5f);
        gearsPanel.SetActive(false);
        var gears = canvas.AddComponent<Gears>();
        gears._field = gearsPanel;
        gears.text = Widgets.Label(gearsPanel, "GearsText", "0", 40, new Color(190, 220, 255));

        var result = Widgets.Panel(canvas, "MoneyResult", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(420, 80));
        var resultText = Widgets.Label(result, "MoneyResultText", "", 56, new Color(255, 230, 120));
        resultText.Owner.AddComponent(new Animator());
        resultText.Owner.SetActive(false);
        canvas.AddComponent<MoneyScreen>()._textMoney = resultText;
    }

    private static void BuildCapacityGauge(SceneObject canvas, LevelData data)
    {
        var gauge = Widgets.Panel(canvas, "CapacityGauge", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(360, 56), new Color(20, 40, 60, 170), 0.5f);
        var bar = gauge.CreateChild("Bar");
        bar.AddComponent(new RectTransform { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), SizeDelta = new Vector2(-24, -24) });
        var slider = bar.AddComponent(new Slider { Color = new Color(10, 20, 30, 200), FillColor = new Color(110, 200, 255), RaycastTarget = false });
        var text = Widgets.Label(gauge, "CapacityText", "0", 30, Color.White);
        var full = Widgets.Panel(gauge, "Full", new Vector2(1f, 0.5f), new Vector2(0, 0), new Vector2(90, 40), new Color(230, 70, 60, 230), 0.5f);
        full.GetRequired<RectTransform>().Pivot = new Vector2(0f, 0.5f);
        Widgets.Label(full, "FullText", "FULL", 24, Color.White);
        gauge.AddComponent(new Capacity { _slider = slider, _textCap = text, _fill = full, _capValues = data.CapacityValues.ToArray() });
    }
}
