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

    public static void Register(Engine engine, LevelData data, DevToolsOptions? devTools = null) =>
        engine.RegisterScene(Name, scene => Build(scene, data, devTools));

    public static void Build(Scene scene, LevelData data) => Build(scene, data, null);

    public static void Build(Scene scene, LevelData data, DevToolsOptions? devTools)
    {
        BuildLevelBuilder(scene, data);
        BuildColours(scene, data);
        BuildBrickMaker(scene, data);
        var hero = HeroAssembly.Build(scene);
        BuildView(scene, hero);
        var canvas = Widgets.Canvas(scene, "Canvas");
        BuildJoystick(canvas);
        BuildCounters(canvas);
        BuildCapacityGauge(canvas, data);
        BuildMegaStackButton(canvas);
        if (devTools is not null) BuildDevTools(scene, devTools);
    }

    /// <summary>Made once and kept through level loads, so a timeline or the autopilot goes on across levels.</summary>
    private static void BuildDevTools(Scene scene, DevToolsOptions options)
    {
        if (scene.Find("DevTools") is not null) return;
        var tools = scene.CreateObject("DevTools");
        scene.Engine.KeepAlive(tools);
        if (options.Bot) tools.AddComponent<Autopilot>();
        if (options.Script is { } script) tools.AddComponent(new ScriptedInput { events = script });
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

    private static void BuildView(Scene scene, SceneObject hero)
    {
        var rig = scene.CreateObject("CameraRig");
        rig.LocalPosition = hero.Position;
        rig.AddComponent(new Animator());
        var camera = rig.CreateChild("Main Camera");
        // High and tilted so the stack, the hero and the field ahead all show.
        camera.LocalPosition = new Vector3(0, 10.5f, -9.5f);
        camera.LocalRotation = Rotations.Euler(42, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 58f });
        camera.AddComponent<CameraWideView>();

        // Where the camera stops when it shows the player round the base strip.
        var exchangePoint = scene.CreateObject("ExchangePoint");
        exchangePoint.LocalPosition = new Vector3(-8f, 0.9f, -6f);
        var shopPoint = scene.CreateObject("ShopPoint");
        shopPoint.LocalPosition = new Vector3(8f, 0.9f, -6f);
        var eaglePoint = scene.CreateObject("EaglePoint");
        eaglePoint.LocalPosition = new Vector3(0f, 0.9f, -10f);
        rig.AddComponent(new Cameraa { _hero = hero, _exchangePoint = exchangePoint, _shopPoint = shopPoint, _eglePoint = eaglePoint });
    }

    private static void BuildJoystick(SceneObject canvas)
    {
        // The whole screen below the counters catches the finger; the base appears where it goes down.
        var area = canvas.CreateChild("Joystick");
        area.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0.8f), Pivot = Vector2.Zero, SizeDelta = Vector2.Zero });
        area.AddComponent(new Image { Color = Color.Clear });
        var background = area.CreateChild("Background");
        var backgroundRect = background.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(200, 200) });
        background.AddComponent(new Image { Color = new Color(255, 255, 255, 70), Roundness = 1f, RaycastTarget = false });
        var knob = background.CreateChild("Handle");
        var knobRect = knob.AddComponent(new RectTransform { SizeDelta = new Vector2(90, 90) });
        knob.AddComponent(new Image { Color = new Color(255, 255, 255, 170), Roundness = 1f, RaycastTarget = false });
        area.AddComponent(new FloatingJoystick { background = backgroundRect, handle = knobRect });
        area.AddComponent<KeyboardStick>();
    }

    private static void BuildMegaStackButton(SceneObject canvas)
    {
        var corner = new Vector2(1f, 0f);
        var holder = Widgets.Panel(canvas, "MegaStack", corner, new Vector2(-32, 32), new Vector2(180, 110));
        var buttonObj = Widgets.Panel(holder, "MegaButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 110), new Color(240, 120, 40, 235), 0.4f);
        var button = buttonObj.AddComponent(new Button());
        Widgets.Label(buttonObj, "MegaLabel", "MEGA", 34, Color.White).Owner.GetRequired<RectTransform>().AnchoredPosition = new Vector2(0, 14);
        var count = Widgets.Label(buttonObj, "MegaCount", "0", 26, new Color(255, 240, 200));
        count.Owner.GetRequired<RectTransform>().AnchoredPosition = new Vector2(0, -24);
        var timer = Widgets.Panel(holder, "MegaTimer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 110), new Color(30, 30, 60, 220), 0.4f);
        var timerText = Widgets.Label(timer, "MegaTimerText", "20 sec", 36, new Color(255, 220, 120));
        var mega = holder.AddComponent(new MegaStackButton { _button = button, _timerText = timerText, _countText = count, timerObj = timer, _buttonObj = buttonObj });
        button.OnClick.Bind(mega.Clicked);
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
