/*
 * Covers reading scene JSON, the messages for mistakes in it, and building objects from it. Read
 * and ReadTogether write the given JSON to a temporary data folder and return parsed files;
 * mistakes surface there as JsonDataException, before any object exists. Building comes later
 * inside a TestWorld, either with Build for a single file or with SceneFileBuild, where Make runs
 * for the files and Bind then connects the references. The expected messages hold file, line and
 * JSON path, so the layout of the JSON literals matters.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Scenes;

public class SceneFileLoaderTests
{
    /// <summary>
    /// The required names are those the file must contain exactly once; with none given, that check
    /// has nothing to refuse.
    /// </summary>
    private static SceneFile Read(string json, params string[] required) => ReadTogether(("test.json", json, required))[0];

    /// <summary>Scene files written to a fresh data folder and read as the files of one scene.</summary>
    private static IReadOnlyList<SceneFile> ReadTogether(params (string Name, string Json, string[] Required)[] files)
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-scene-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "scene"));
            foreach (var (name, json, _) in files) File.WriteAllText(Path.Combine(dir, "scene", name), json);
            // The files are read as one set in the order given, so a reference may cross files and
            // a parent must come from an earlier place in that order.
            return SceneFileLoader.ReadTogether(dir, files.Select(f => ("scene/" + f.Name, (IReadOnlyList<string>)f.Required)).ToArray());
        }
        finally
        {
            // Callers build from the result after the folder is gone, so reading has to finish
            // before the method returns.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Has an Image but no Text, which is what the row expecting "'Panel' has no Text" depends on.
    /// </summary>
    private const string Panel = """{ "name": "Panel", "components": [{ "type": "RectTransform" }, { "type": "Image" }] }""";

    /// <summary>
    /// The rows cover unknown fields, names and types, wrong value shapes, numbers out of range,
    /// references that are missing, ambiguous or of the wrong kind, and bad onClick targets. Types
    /// such as System.IO.File or TestWorld exist in .NET or in these tests, yet a scene file must
    /// not be able to name them.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [{ "name": "A", "colour": 1 }] }""", "data/scene/test.json:1: $.objects[0].colour: unknown field")]
    [InlineData("""{ "objects": [{ "name": "" }] }""", "$.objects[0].name: must not be empty")]
    [InlineData("""{ "objects": [{ "name": "A", "layer": "Heroes" }] }""", "$.objects[0].layer: unknown layer 'Heroes'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "System.IO.File" }] }] }""", "$.objects[0].components[0].type: unknown component type")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "TestWorld" }] }] }""", "unknown component type 'TestWorld'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Text", "Size": 3 }] }] }""", "$.objects[0].components[0].Size: unknown field 'Size': Text has no designer field")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Text", "FontSize": "big" }] }] }""", "$.objects[0].components[0].FontSize: expected")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "RectTransform", "AnchorMin": [1] }] }] }""", "$.objects[0].components[0].AnchorMin: expected [x, y]")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Text", "Alignment": "Middle" }] }] }""", "unknown TextAlignment 'Middle'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Image", "Color": [1, 2, 300] }] }] }""", "$.objects[0].components[0].Color[2]: expected a whole number from 0 to 255")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "MeshRenderer", "Material": "Chrome" }] }] }""", "unknown material 'Chrome'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Money", "text": "Nowhere" }] }] }""", "$.objects[0].components[0].text: no object named 'Nowhere' in the scene files")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Money", "text": "Panel" }] }, PANEL] }""", "$.objects[0].components[0].text: 'Panel' has no Text")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Gears", "_field": "Panel" }] }, PANEL, PANEL] }""", "2 objects are named 'Panel' (data/scene/test.json:1, data/scene/test.json:1); a reference needs a unique name")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Button", "onClick": ["MegaStackButton.Clicked"] }] }] }""", "$.objects[0].components[0].onClick[0]: 'this object' has no MegaStackButton")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Button", "onClick": ["Money.Explode"] }, { "type": "Money" }] }] }""", "Money has no public method 'Explode'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Button", "onClick": [{ "object": "B", "call": "Money.UpdateValue" }] }] }] }""", "onClick[0].object: no object named 'B'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Image", "onClick": [] }] }] }""", "unknown field 'onClick'")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "Image", "Texture": "sky.png" }] }] }""", "a field of type Texture2D cannot be set from a scene file")]
    [InlineData("""{ "objects": [{ "name": "A", "components": [{ "type": "EagleFlight", "grabAt": 2 }] }] }""", "$.objects[0].components[0].grabAt: must be from 0.1 to 1.9, got 2")]
    [InlineData("""{ "objects": [{ "name": "A" }], "extra": 1 }""", "$.extra: unknown field")]
    [InlineData("""{ "objects": [{ "name": "A" }, { "name": "A" }] }""", "$: needs exactly one object named 'A'")]
    public void Every_mistake_names_the_file_line_and_path(string json, string message)
    {
        // PANEL in a row is replaced by the Panel object; using it twice makes the ambiguous
        // reference. "A" is required, so the last row fails on its two objects of that name, while
        // the row with an empty name must report that first and not the missing "A".
        var e = Assert.Throws<JsonDataException>(() => Read(json.Replace("PANEL", Panel), "A"));
        // Some rows give only a fragment of the message, so the file prefix and the single line
        // are checked separately for them below.
        Assert.Contains(message, e.Message);
        Assert.StartsWith("data/scene/test.json:", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_reference_may_point_at_an_object_later_in_the_file_and_reaches_the_built_component()
    {
        // Money on Panel points at Label, which is declared further down as Panel's child, so the
        // reference can't be resolved while reading from top to bottom. Point sets the remaining
        // object fields to values that are easy to tell from defaults.
        var file = Read("""
            { "objects": [
              { "name": "Panel", "components": [{ "type": "RectTransform" }, { "type": "Money", "text": "Label" }, { "type": "Button", "onClick": ["Money.UpdateValue"] }],
                "children": [{ "name": "Label", "position": [1, 2, 3], "components": [{ "type": "RectTransform" }, { "type": "Text", "Value": "7" }] }] },
              { "name": "Point", "layer": "Sensors", "active": false, "rotation": [0, 90, 0], "scale": [2, 2, 2], "components": [{ "type": "SphereCollider", "radius": 2, "isTrigger": true }] }
            ] }
            """);
        var world = new TestWorld(s => file.Build(s, new Palette()));
        var money = world.Single<Money>();
        // Assert.Same demands the very component in the scene, since an equal copy would never
        // update what the player sees.
        Assert.Same(world.Scene.Find("Label")!.GetComponent<Text>(), money.text);
        Assert.Equal(1, world.Scene.Find("Panel")!.GetComponent<Button>()!.OnClick.Count);
        var point = world.Scene.Roots.Single(r => r.Name == "Point");
        Assert.Equal(PhysicsLayers.Sensors, point.Layer);
        Assert.False(point.ActiveSelf);
        // A quaternion and its negation describe the same rotation, so the dot product of two
        // equal rotations may be 1 or -1; the absolute value accepts both.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(Rotations.Euler(0, 90, 0), point.LocalRotation)) > 0.99999f);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), point.LocalScale);
        var sphere = point.GetComponent<SphereCollider>()!;
        Assert.Equal(2f, sphere.Radius);
        Assert.True(sphere.IsTrigger);
    }

    [Fact]
    public void A_world_object_may_refer_to_a_screen_object_of_the_same_scene()
    {
        var files = ReadTogether(
            ("hud.json", """{ "objects": [{ "name": "MoneyText", "components": [{ "type": "RectTransform" }, { "type": "Text" }] }] }""", []),
            ("world.json", """{ "objects": [{ "name": "Counter", "components": [{ "type": "Money", "text": "MoneyText" }] }] }""", ["Counter"]));
        var world = new TestWorld(s =>
        {
            var build = new SceneFileBuild(s, new Palette());
            // World objects are made before the HUD on purpose: Money's target doesn't exist yet
            // at this point. Bind must therefore come after both Make calls, when the text can be
            // found.
            build.Make(files[1]);
            build.Make(files[0]);
            build.Bind();
        });
        Assert.Same(world.Scene.Find("MoneyText")!.GetComponent<Text>(), world.Single<Money>().text);
    }

    [Fact]
    public void A_name_repeated_across_files_is_refused_where_a_reference_needs_it()
    {
        var e = Assert.Throws<JsonDataException>(() => ReadTogether(
            ("hud.json", """{ "objects": [{ "name": "Label", "components": [{ "type": "Money", "text": "Label" }, { "type": "Text" }] }] }""", []),
            ("world.json", """
                { "objects": [
                  { "name": "Label" }
                ] }
                """, [])));
        Assert.Equal("data/scene/hud.json:1: $.objects[0].components[0].text: 2 objects are named 'Label' (data/scene/hud.json:1, data/scene/world.json:2); a reference needs a unique name", e.Message);
    }

    [Fact]
    public void A_name_the_game_looks_up_must_be_in_its_own_file()
    {
        var e = Assert.Throws<JsonDataException>(() => ReadTogether(
            ("hud.json", """{ "objects": [{ "name": "ShopPoint" }] }""", []),
            ("world.json", """{ "objects": [] }""", ["ShopPoint"])));
        Assert.Equal("data/scene/world.json:1: $: needs exactly one object named 'ShopPoint' (the game looks it up)", e.Message);
    }

    [Fact]
    public void A_subsystem_file_hangs_its_panel_under_an_object_made_before_it()
    {
        var files = ReadTogether(
            ("hud.json", """{ "objects": [{ "name": "Canvas" }] }""", []),
            ("shop.json", """{ "objects": [{ "name": "ShopPanel", "parent": "Canvas", "position": [1, 2, 3] }] }""", []));
        var world = new TestWorld(s =>
        {
            var build = new SceneFileBuild(s, new Palette());
            // The order counts: hud.json makes Canvas, and shop.json's root looks for its parent
            // among objects already made.
            foreach (var file in files) build.Make(file);
            build.Bind();
        });
        var panel = world.Scene.Find("ShopPanel")!;
        Assert.Same(world.Scene.Find("Canvas"), panel.Parent);
        // The position in the file is relative to the parent, so it must arrive as the local
        // position.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), panel.LocalPosition);
    }

    /// <summary>
    /// In the first row the parent exists but comes later. In the second, Canvas was made in time,
    /// so the nesting alone causes the refusal: a child already has its parent from the tree.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [{ "name": "Panel", "parent": "Later" }, { "name": "Later" }] }""", "data/scene/shop.json:1: $.objects[0].parent: no object named 'Later' is made before this one")]
    [InlineData("""{ "objects": [{ "name": "Panel", "children": [{ "name": "Inner", "parent": "Canvas" }] }] }""", "data/scene/shop.json:1: $.objects[0].children[0].parent: unknown field 'parent'")]
    public void Only_a_root_names_a_parent_and_only_one_made_before_it(string json, string message)
    {
        var e = Assert.Throws<JsonDataException>(() => ReadTogether(("hud.json", """{ "objects": [{ "name": "Canvas" }] }""", []), ("shop.json", json, [])));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_shipped_scene_files_load()
    {
        // Reads the real data without building a world, so a mistake in the shipped files shows up
        // here with its own message.
        var files = SceneFileLoader.Load(Levels.DataDirectory);
        Assert.Equal("data/scene/hud.json", files.Hud.Name);
        Assert.Single(files.Hud.Roots);
    }
}
