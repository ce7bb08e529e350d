/*
 * Checks the frame rate label and the review camera in the real level scene, along with the
 * timeline keys that drive them and the scene data that describes the camera's materials. Some
 * tests tap keys in a level world and look at the scene objects, others run the whole program from
 * an input file and compare summaries, and the rest pass small pieces of JSON through the real
 * parsers. Files go into one temporary directory that Dispose removes.
 */
using System.Text.Json.Nodes;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.DevTools;

/// <summary>The development aids as shipped in the level scene, and what they leave untouched.</summary>
public sealed class FpsDisplayAndReviewCamLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// saves or scene files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-devaids-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Holds the key for one frame and then runs a frame with it released. Without that second
    /// frame, a following tap of the same key would not be seen as a new press.
    /// </summary>
    private static void Tap(TestWorld world, Key key)
    {
        world.Engine.Input.SetKey(key, true);
        world.Frame();
        world.Engine.Input.SetKey(key, false);
        world.Frame();
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_and_F4_the_review_camera_with_its_effects()
    {
        var world = Levels.World();
        world.Frames(2);
        // Hidden objects are not found by name; look through all of them.
        var label = world.Scene.Objects.Single(o => o.Name == "FrameRateLabel");
        var review = world.Scene.Objects.Single(o => o.Name == "ReviewCam");
        Assert.False(label.ActiveSelf);
        Assert.False(review.ActiveSelf);
        // The cap before any key is pressed, and the value that hiding the label must bring back.
        Assert.Equal(60, world.Engine.Time.TargetFrameRate);

        Tap(world, Key.F3);
        Assert.True(label.ActiveInHierarchy);
        Assert.Same(world.Scene.Find("Canvas"), label.Parent);
        Assert.Equal(400, world.Engine.Time.TargetFrameRate);
        // The label gets its first text only after about half a second, so the text cannot be
        // checked right after the tap.
        world.Seconds(1);
        Assert.EndsWith(" FPS", label.GetComponent<Text>()!.Value);

        Tap(world, Key.F4);
        var effect = world.Single<O_CustomImageEffect>();
        Assert.Equal("ReviewGrey", effect.imageEffect?.Name);
        Tap(world, Key.Right);
        Assert.Equal("ReviewWarm", effect.imageEffect?.Name);
        Assert.Equal(ShaderNames.Warm, effect.imageEffect?.Shader);
        var camera = effect.SceneObject.GetComponent<Camera>()!;
        // The review camera has to lie above the highest of the main cameras. The check also fails
        // if the scene has no main camera at all.
        Assert.True(camera.Depth > world.Scene.FindObjectsOfType<Camera>().Where(c => c.Main).Max(c => c.Depth));

        // The same keys switch both aids off again, and the cap must come back with the label's
        // hiding.
        Tap(world, Key.F3);
        Tap(world, Key.F4);
        Assert.False(label.ActiveSelf);
        Assert.False(review.ActiveSelf);
        Assert.Equal(60, world.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void A_reload_with_the_frame_rate_showing_gives_the_cap_back()
    {
        var world = Levels.World();
        world.Frames(2);
        Tap(world, Key.F3);
        Assert.Equal(400, world.Engine.Time.TargetFrameRate);
        // The frame rate cap belongs to the engine, which outlives the scene, so a label that goes
        // away with its scene has to hand the cap back itself.
        world.Engine.LoadScene(LevelScene.Name);
        world.Frames(2);
        Assert.Equal(60, world.Engine.Time.TargetFrameRate);
        Assert.False(world.Scene.Objects.Single(o => o.Name == "FrameRateLabel").ActiveSelf);
    }

    [Fact]
    public void A_key_tapped_by_a_timeline_reaches_the_development_keys_once()
    {
        var data = Levels.LoadData();
        // The tap comes at 0.5 s and the run lasts 1 s. F3 is a toggle, so a tap delivered twice
        // would leave the label hidden again.
        var world = new TestWorld(s => LevelScene.Build(s, data, new DevToolsOptions(false, [new InputEvent.KeyTap(0.5, Key.F3)])), sceneName: LevelScene.Name);
        var label = world.Scene.Objects.Single(o => o.Name == "FrameRateLabel");
        world.Seconds(1);
        Assert.True(label.ActiveSelf);
        // The timeline must also let go of the key after the tap.
        Assert.False(world.Engine.Input.IsKeyHeld(Key.F3));
    }

    [Fact]
    public void A_seeded_run_with_the_development_keys_pressed_ends_as_one_without()
    {
        var keys = Path.Combine(_dir, "keys.jsonl");
        File.WriteAllLines(keys,
        [
            """{"t": 1, "stick": [0.2, 1]}""",
            """{"t": 1.2, "key": "F3"}""",
            """{"t": 1.5, "key": "F4"}""",
            """{"t": 2, "key": "Right"}""",
            """{"t": 2.5, "key": "Right"}""",
            """{"t": 3, "key": "Left"}""",
            """{"t": 4, "key": "F4"}""",
            """{"t": 7, "stick": null}""",
        ]);
        var plain = Path.Combine(_dir, "plain.jsonl");
        // The same script without its key lines, which leaves the two stick lines. The runs
        // therefore differ in nothing but the development keys.
        File.WriteAllLines(plain, File.ReadAllLines(keys).Where(l => !l.Contains("\"key\"")));

        // Each run has its own save directory, or the second would start from the progress of the
        // first.
        var withKeys = SummaryOf(keys, "a");
        var without = SummaryOf(plain, "b");
        Assert.Equal(without.ToJsonString(), withKeys.ToJsonString());
        // Two runs in which nothing happened would be equal as well, so the comparison counts only
        // if slabs were sunk.
        Assert.True(withKeys["slabsSunk"]!.GetValue<int>() > 0, "the run did something to compare");
    }

    /// <summary>
    /// Runs the program for 8 s with a fixed seed, past the last event at 7 s, and returns its
    /// summary. A run that exits with an error fails here, before any comparison.
    /// </summary>
    private JsonObject SummaryOf(string script, string save)
    {
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "8", "--summary", "--seed", "7", "--save-dir", Path.Combine(_dir, save), "--input", script],
            stdout, new StringWriter(), Levels.LoadData);
        Assert.Equal(0, code);
        var summary = JsonNode.Parse(stdout.ToString().Trim())!.AsObject();
        // Real elapsed time differs from run to run even when the simulation is identical.
        summary.Remove("wallSeconds");
        return summary;
    }

    [Theory]
    [InlineData("""{"t": 1, "key": "F3"}""", Key.F3)]
    [InlineData("""{"t": 1, "key": "Left"}""", Key.Left)]
    public void A_timeline_taps_a_key_by_its_name(string line, Key key) =>
        Assert.Equal(new InputEvent.KeyTap(1, key), Assert.Single(InputTimeline.Parse("in.jsonl", [line])));

    /// <summary>
    /// Key names must match exactly, including case. A digit in quotes is refused too, although
    /// Enum.TryParse would accept it as a numeric value, and so is the name None.
    /// </summary>
    [Theory]
    [InlineData("""{"t": 1, "key": "F13"}""")]
    [InlineData("""{"t": 1, "key": "None"}""")]
    [InlineData("""{"t": 1, "key": "3"}""")]
    [InlineData("""{"t": 1, "key": "f3"}""")]
    [InlineData("""{"t": 1, "key": 3}""")]
    public void A_timeline_refuses_a_key_it_does_not_know(string line)
    {
        var e = Assert.Throws<JsonDataException>(() => InputTimeline.Parse("in.jsonl", [line]));
        Assert.StartsWith("in.jsonl:1: $.key: needs a key name", e.Message);
    }

    [Theory]
    [InlineData("""{"name": "X", "shader": "Sepia"}""", "$.objects[0].components[0].mats[0].shader: unknown image effect shader 'Sepia' (one of: Grey, Warm, Vignette)")]
    [InlineData("""{"name": "X", "shader": "Grey", "strength": 1}""", "$.objects[0].components[0].mats[0].strength: unknown field")]
    [InlineData("""{"shader": "Grey"}""", "$.objects[0].components[0].mats[0]: missing field 'name'")]
    [InlineData("\"Chrome\"", "unknown material 'Chrome'")]
    public void A_bad_effect_material_names_its_file_and_field(string material, string message)
    {
        // The case is spliced in as the first material of the first component of the first object,
        // which gives the path $.objects[0].components[0].mats[0] in the expected messages. A
        // plain string there refers to a material by name instead of defining one.
        var e = Assert.Throws<JsonDataException>(() => ReadScene($$"""{ "objects": [{ "name": "A", "components": [{ "type": "O_ReviewCam", "mats": [{{material}}] }] }] }"""));
        Assert.StartsWith("data/scene/test.json:1: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Each_build_gets_its_own_effect_materials()
    {
        // The file is parsed once and built twice, so a material created while parsing would be
        // shared by both worlds. Changing it in one would then change it in the other.
        var file = ReadScene("""{ "objects": [{ "name": "A", "components": [{ "type": "O_ReviewCam", "mats": [{"name": "G", "shader": "Grey"}, "Snow"] }] }] }""");
        var first = new TestWorld(s => file.Build(s, new Palette())).Single<O_ReviewCam>();
        var second = new TestWorld(s => file.Build(s, new Palette())).Single<O_ReviewCam>();
        Assert.Equal(["G", "Snow"], first.mats.Select(m => m.Name));
        Assert.Equal(ShaderNames.Grey, first.mats[0].Shader);
        Assert.NotSame(first.mats[0], second.mats[0]);
    }

    /// <summary>
    /// Writes the JSON to disk and reads it back through the real loader, so that errors carry a
    /// file name and line. The folder is called data to match the data/scene/test.json prefix the
    /// tests expect.
    /// </summary>
    private SceneFile ReadScene(string json)
    {
        var dir = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(dir, "scene"));
        File.WriteAllText(Path.Combine(dir, "scene", "test.json"), json);
        return SceneFileLoader.ReadTogether(dir, ("scene/test.json", (IReadOnlyList<string>)[]))[0];
    }
}
