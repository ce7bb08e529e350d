using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Assembles "SampleScene", the one level scene. It is built anew on every load; the order objects
/// are made in is the order their creation steps run.
/// </summary>
public static class LevelScene
{
    public const string Name = "SampleScene";

    public static void Register(Engine engine) => engine.RegisterScene(Name, Build);

    public static void Build(Scene scene)
    {
        var level = scene.CreateObject("Level");
        level.AddComponent<GameProperties>();
        BuildView(scene);
        BuildCounters(scene);
    }

    private static void BuildView(Scene scene)
    {
        var rig = scene.CreateObject("CameraRig");
        var camera = rig.CreateChild("Main Camera");
        camera.LocalPosition = new Vector3(0, 9, -8);
        camera.LocalRotation = Rotations.Euler(48, 0, 0);
        camera.AddComponent(new Camera());

        var ground = scene.CreateObject("Ground");
        ground.LocalScale = new Vector3(40, 0.2f, 60);
        ground.LocalPosition = new Vector3(0, -0.1f, 20);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = new Material("Ground", new Color(226, 236, 244)) });
    }

    private static void BuildCounters(Scene scene)
    {
        var canvas = Widgets.Canvas(scene, "Canvas");
        var top = new Vector2(0, 1);

        var moneyPanel = Widgets.Panel(canvas, "MoneyPanel", top, new Vector2(24, -24), new Vector2(220, 64), new Color(20, 40, 60, 170), 0.5f);
        var money = moneyPanel.AddComponent<Money>();
        money.text = Widgets.Label(moneyPanel, "MoneyText", "0", 40, new Color(255, 222, 89));

        var gearsPanel = Widgets.Panel(canvas, "GearsPanel", top, new Vector2(24, -100), new Vector2(220, 64), new Color(20, 40, 60, 170), 0.5f);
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
}
