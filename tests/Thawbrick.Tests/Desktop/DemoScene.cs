/*
 * Builds the scene that the window tests draw and then inspect pixel by pixel. CreateEngine
 * registers Build under a name and loads it at once, so the caller receives an engine whose scene
 * is already filled. Build places the camera, meshes, label and particles first and the canvas
 * widgets last, using Box, Shape and Widget for the repeated set-up. The tests look objects up by
 * name, sample fixed pixels and count draws, so moving, renaming or adding something here can
 * break them.
 */
using System.Numerics;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Desktop;

/// <summary>
/// A small scene with one of everything the desktop renderer draws. Red sits at +X and blue at -X,
/// so a mirrored world shows at a glance; the gradient slab straddles y = 0.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// The window test expects this exact colour near the top of the screenshot, so nothing may
    /// cover that spot.
    /// </summary>
    public static readonly Color Sky = new(150, 200, 235);

    /// <summary>
    /// Without a clock the engine runs on real time. Tests pass a manual clock so that the number
    /// of frames and physics steps is known.
    /// </summary>
    public static Engine CreateEngine(IClock? clock = null)
    {
        var engine = new Engine(new EngineOptions(clock ?? new StopwatchClock(), new MemorySettingsStore()) { RethrowBehaviourErrors = true });
        engine.RegisterScene("demo", Build);
        engine.LoadSceneNow("demo");
        return engine;
    }

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Position = new Vector3(0f, 5f, -9f);
        cameraObject.LookAt(new Vector3(0f, 0f, 1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Sky;

        // These two and Far share the default box mesh, so the draw count test expects one call
        // for all three although their materials differ.
        Box(scene, "Right", new Vector3(3f, 0.5f, 0f), Vector3.One, new Material("Red", new Color(220, 40, 40)));
        Box(scene, "Left", new Vector3(-3f, 0.5f, 0f), Vector3.One, new Material("Blue", new Color(40, 70, 220)));
        Box(scene, "Far", new Vector3(0f, 0.5f, 6f), new Vector3(6f, 1f, 0.5f), new Material("Wall", new Color(120, 200, 120)));

        // The width must match the number of bands below. Point filtering keeps the band edges
        // hard, and the colours run from dark at index 0 to light at index 5.
        var strip = new Texture2D(6, 1) { Filter = TextureFilter.Point, Name = "ice" };
        Color[] bands = { new(10, 20, 60), new(20, 60, 140), new(40, 120, 200), new(90, 180, 230), new(170, 225, 245), new(245, 250, 255) };
        for (var i = 0; i < bands.Length; i++) strip.SetPixel(i, 0, bands[i]);
        strip.Apply();
        var ice = new Material("Ice", Color.White, "Gradient");
        ice.SetTexture("_MainTex", strip);
        ice.SetFloat("_ScaleY", 0.5f);
        Box(scene, "Slab", new Vector3(0f, 0f, 1.5f), new Vector3(3f, 2f, 3f), ice);

        var shapes = new Material("Shapes", new Color(240, 190, 60));
        Shape(scene, Mesh.Sphere, new Vector3(-1.5f, 0.5f, -3.5f), shapes);
        Shape(scene, Mesh.Cylinder, new Vector3(0f, 0.5f, -3.5f), shapes);
        Shape(scene, Mesh.Cone, new Vector3(1.5f, 0.5f, -3.5f), shapes);
        // The slab is 2 high around y = 0, so its underside is at -1. The ground sits 0.01 lower
        // to keep the two surfaces from coinciding.
        var ground = Shape(scene, Mesh.Plane, new Vector3(0f, -1.01f, 1f), new Material("Ground", new Color(90, 90, 100)));
        ground.LocalScale = new Vector3(14f, 1f, 12f);

        // Uses the yellow material in an otherwise empty spot, so a renderer that ignored Enabled
        // would leave yellow where the window test looks.
        var hidden = Box(scene, "Hidden", new Vector3(0f, 2.5f, 0f), Vector3.One, shapes);
        hidden.GetRequired<MeshRenderer>().Enabled = false;
        // The camera stands at z = -9 and faces +Z, which puts this box 11 units behind it. It is
        // the one object the test expects to be culled.
        Box(scene, "Behind", new Vector3(0f, 5f, -20f), Vector3.One, shapes);

        var label = scene.CreateObject("Label");
        label.Position = new Vector3(3f, 1.6f, 0f);
        label.AddComponent<WorldText>().Value = "+25";

        var sparks = scene.CreateObject("Sparks");
        sparks.Position = new Vector3(-3f, 1.2f, 0f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.StartColor = new Color(255, 160, 40);
        effect.EndColor = new Color(255, 60, 0, 0);
        // The whole burst is expected to cost a single draw call.
        effect.Burst = 40;
        effect.Play();

        var canvas = scene.CreateObject("Canvas");
        var screen = canvas.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size make the canvas rectangle fill the
        // screen.
        screen.AnchorMin = Vector2.Zero;
        screen.AnchorMax = Vector2.One;
        screen.SizeDelta = Vector2.Zero;
        canvas.AddComponent<Canvas>();

        // Y runs up, so the negative offset moves down from the top edge. The panel covers x 20 to
        // 320 and 20 to 130 down from the top.
        var panel = Widget(scene, canvas, "Panel", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 110f));
        var image = panel.AddComponent<Image>();
        image.Color = new Color(20, 30, 50, 200);
        image.Roundness = 0.3f;

        // Offsets add up through the parent: 20 + 16 = 36 across and 20 + 10 = 30 down, where the
        // window test starts counting bright text pixels.
        var money = Widget(scene, panel, "Money", new Vector2(0f, 1f), new Vector2(16f, -10f), new Vector2(270f, 48f));
        var text = money.AddComponent<Text>();
        text.Value = "Money 1,234";
        text.FontSize = 36f;
        text.Alignment = TextAlignment.Left;
        money.AddComponent<Outline>();

        // Starts 60 below the panel's top, just clear of the money line, which ends at 10 + 48 =
        // 58.
        var gears = Widget(scene, panel, "Gears", new Vector2(0f, 1f), new Vector2(16f, -60f), new Vector2(270f, 24f));
        var small = gears.AddComponent<Text>();
        small.Value = "Gears 56 · small text stays crisp";
        small.FontSize = 16f;
        small.Alignment = TextAlignment.Left;

        // Texel row 0 is the bottom row: dark below, white above.
        var badge = new Texture2D(2, 2) { Filter = TextureFilter.Point };
        badge.SetPixel(0, 0, Color.Black);
        badge.SetPixel(1, 0, Color.Black);
        badge.SetPixel(0, 1, Color.White);
        badge.SetPixel(1, 1, Color.White);
        badge.Apply();
        // The position refers to the left edge, so -84 leaves a margin of 20 beside a badge 64
        // wide.
        var icon = Widget(scene, canvas, "Badge", new Vector2(1f, 1f), new Vector2(-84f, -20f), new Vector2(64f, 64f));
        icon.AddComponent<Image>().Texture = badge;

        // Half the width to the left of the middle anchor centres the bar.
        var bar = Widget(scene, canvas, "Heat", new Vector2(0.5f, 0f), new Vector2(-200f, 30f), new Vector2(400f, 24f));
        var slider = bar.AddComponent<Slider>();
        slider.Color = new Color(30, 30, 30, 220);
        slider.Value = 0.65f;
        bar.AddComponent<Outline>().EffectColor = Color.White;
    }

    private static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 scale, Material material)
    {
        var box = scene.CreateObject(name);
        box.Position = position;
        box.LocalScale = scale;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return box;
    }

    /// <summary>
    /// Names the object after its mesh, then replaces the mesh that Box left at its default.
    /// </summary>
    private static SceneObject Shape(Scene scene, Mesh mesh, Vector3 position, Material material)
    {
        var obj = Box(scene, mesh.ToString(), position, Vector3.One, material);
        obj.GetRequired<MeshRenderer>().Mesh = mesh;
        return obj;
    }

    /// <summary>A widget pinned by its top left corner (or bottom left) to an anchor of its parent.</summary>
    private static SceneObject Widget(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on one point the rectangle does not stretch with its parent, so
        // SizeDelta is its actual size.
        rect.AnchorMin = rect.AnchorMax = anchor;
        // An anchor at the top (1) makes the widget hang down from its position, and one at the
        // bottom (0) makes it grow upwards.
        rect.Pivot = new Vector2(0f, anchor.Y);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
