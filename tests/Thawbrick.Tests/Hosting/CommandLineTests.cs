/*
 * Calls the program's entry point in process with various flags and checks the exit code, the
 * output and what is left in the save folder. Run uses the real level data, while RunWith takes a
 * loader that a test can make fail. Code 0 is a finished run, 1 a start that failed, 2 a bad flag
 * or input file, and 3 a save from a newer version. Refused starts are also checked for side
 * effects, because the player's save must survive them.
 */
using System.Text.Json;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hosting;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// One folder per test case, used both as the save folder and for input files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args) => RunWith(Levels.LoadData, args);

    private static (int Code, string Out, string Err) RunWith(Func<LevelData> data, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, data);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Where the game keeps its progress inside the save folder; tests write here beforehand or
    /// check that nothing appeared.
    /// </summary>
    private string Save => Path.Combine(_dir, "progress.json");

    /// <summary>
    /// Writes an input timeline with one JSON object per line and returns its path for the input
    /// flag.
    /// </summary>
    private string Script(params string[] lines)
    {
        var path = Path.Combine(_dir, "in.jsonl");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Covers an unknown flag, values that do not parse or are out of range, a flag missing its
    /// value, a headless run without a length, and a screenshot asked of a headless run.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--headless")]
    [InlineData("--save-dir")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "x.png")]
    [InlineData("--consent", "maybe")]
    [InlineData("--cohort", "5")]
    [InlineData("--cohort", "-1")]
    [InlineData("--cohort", "two")]
    public void Bad_flags_print_the_usage_and_exit_with_2(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage: thawbrick", err);
    }

    [Fact]
    public void Headless_run_prints_one_summary_line()
    {
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"Money\": 1500, \"level\": 0}}");
        var (code, output, _) = Run("--headless", "--seconds", "5", "--summary", "--save-dir", _dir, "--seed", "3");
        Assert.Equal(0, code);
        // Standard output must hold the summary and nothing else, so a script can parse it
        // directly.
        var line = Assert.Single(output.Trim().Split('\n'));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(1500, root.GetProperty("money").GetInt32());
        // Five seconds at 60 frames per second make 300 frames, and at 50 physics steps per second
        // 250 steps.
        Assert.Equal(300, root.GetProperty("frames").GetInt64());
        Assert.Equal(250, root.GetProperty("physicsSteps").GetInt64());
        Assert.Equal(5.0, root.GetProperty("simSeconds").GetDouble(), 3);
    }

    [Fact]
    public void A_bad_input_timeline_stops_the_start_with_its_line()
    {
        var script = Path.Combine(_dir, "in.jsonl");
        File.WriteAllLines(script, ["{\"t\": 0.5, \"stick\": [0, 1]}", "{\"t\": 1, \"stik\": null}"]);
        var (code, _, err) = Run("--headless", "--seconds", "1", "--save-dir", _dir, "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("in.jsonl:2:", err);
    }

    [Fact]
    public void The_autopilot_mines_and_stacks_bricks_from_a_fresh_save()
    {
        var (code, output, _) = Run("--headless", "--bot", "--seconds", "60", "--summary", "--save-dir", _dir, "--seed", "1");
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output.Trim());
        var root = json.RootElement;
        // These are loose lower bounds: they show that mining works at all without tying the test
        // to exact balance numbers.
        Assert.True(root.GetProperty("slabsSunk").GetInt32() > 20, output);
        Assert.True(root.GetProperty("bricksReleased").GetInt32() > 5, output);
        Assert.True(root.GetProperty("bricksStacked").GetInt32() > 0, output);
        // Every stacked brick is still on his back or was sold.
        Assert.Equal(root.GetProperty("bricksStacked").GetInt32(), root.GetProperty("stack").GetInt32() + root.GetProperty("bricksSold").GetInt32());
        Assert.True(root.GetProperty("tags").GetProperty("Finish1").GetInt32() > 0);
    }

    [Fact]
    public void A_save_from_a_newer_version_stops_the_start_with_code_3()
    {
        var path = Path.Combine(_dir, "progress.json");
        // The file is compared as text afterwards, so even a harmless rewrite of it would fail the
        // test.
        File.WriteAllText(path, "{\"version\": 9}");
        var (code, _, err) = Run("--headless", "--seconds", "1", "--save-dir", _dir);
        Assert.Equal(3, code);
        Assert.Contains("newer version", err);
        Assert.Equal("{\"version\": 9}", File.ReadAllText(path));
    }

    /// <summary>
    /// The text picks the branch of the switch in the test below, and the number is the exit code
    /// expected from it.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "bad input line", 2 },
        { "missing input file", 2 },
        { "broken level data", 1 },
    };

    /// <summary>A refused start must not move a damaged save aside: the player may fix the flag and keep it.</summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_start_leaves_the_save_folder_as_it_was(string refusal, int expected)
    {
        // This text is not JSON, so a start that got as far as loading the save would have reason
        // to move it aside.
        File.WriteAllText(Save, "damaged {");
        string[] args = ["--headless", "--seconds", "1", "--save-dir", _dir];
        Func<LevelData> data = Levels.LoadData;
        switch (refusal)
        {
            case "bad input line": args = [.. args, "--input", Script("{\"t\": 1, \"stik\": null}")]; break;
            case "missing input file": args = [.. args, "--input", Path.Combine(_dir, "missing.jsonl")]; break;
            // The loader throws only when the program calls it, so the fault arises inside the run
            // and has to be turned into exit code 1.
            default: data = () => throw new JsonDataException("data/level.json", "$.bricks.slots", 3, "expected a whole number from 3 to 64"); break;
        }
        var (code, _, err) = RunWith(data, args);
        Assert.Equal(expected, code);
        Assert.Equal("damaged {", File.ReadAllText(Save));
        // Neither a moved copy nor the lock file may remain, which means the refusal leaves no
        // trace in the folder.
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains("corrupt") || f.EndsWith("progress.lock", StringComparison.Ordinal));
        Assert.DoesNotContain("moved it", err);
    }

    [Fact]
    public void A_bad_input_file_does_not_create_a_missing_save_folder()
    {
        // Two levels are missing, and the check below is on the outer one, so a half-created path
        // would be noticed too.
        var folder = Path.Combine(_dir, "new", "save");
        var (code, _, _) = Run("--headless", "--seconds", "1", "--save-dir", folder, "--input", Script("not json"));
        Assert.Equal(2, code);
        Assert.False(Directory.Exists(Path.Combine(_dir, "new")));
    }

    [Fact]
    public void A_second_game_on_the_same_save_folder_stops_with_code_1()
    {
        // Holding the store open stands for the first game. The folder is free again once the
        // block ends, which the last run proves by exiting with 0.
        using (JsonFileSettingsStore.Open(_dir, new EngineLog(TextWriter.Null), DateTime.UtcNow))
        {
            var (code, _, err) = Run("--headless", "--seconds", "1", "--save-dir", _dir);
            Assert.Equal(1, code);
            Assert.Contains("another game is running", err);
            Assert.False(File.Exists(Save));
        }
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--save-dir", _dir).Code);
    }

    [Fact]
    public void A_folder_named_like_the_save_stops_the_start_with_code_1()
    {
        // A folder takes the place of the save file, so it can be neither read nor replaced; the
        // start must report it and leave it there.
        Directory.CreateDirectory(Save);
        var (code, _, err) = Run("--headless", "--seconds", "1", "--save-dir", _dir);
        Assert.Equal(1, code);
        Assert.Contains("is a folder", err);
        Assert.True(Directory.Exists(Save));
    }

    [Fact]
    public void A_fault_while_the_level_is_built_stops_the_start_and_saves_nothing()
    {
        var broken = SceneObject.CreateTemplate("BrokenHole");
        // Adding the piece to a template does not run its Awake, or this line would throw. The
        // fault comes when the level builder makes a live copy.
        broken.AddComponent<FaultyPiece>();
        LevelData Data()
        {
            var data = Levels.LoadData();
            // Copies the loaded data with the faulty template as the one hole to choose from, so
            // building the level has to meet it.
            return data with { Templates = data.Templates with { Holes = [broken] } };
        }
        var (code, output, err) = RunWith(Data, "--headless", "--seconds", "1", "--summary", "--save-dir", _dir);
        Assert.Equal(1, code);
        Assert.Empty(output);
        // Other log lines may come first; the last one is the message for the user and must name
        // the component, the object and the cause.
        var last = err.Trim().Split('\n')[^1];
        Assert.StartsWith("thawbrick: the level could not be built", last);
        // The closing quote is left out, so a suffix on the copy's name would still match.
        Assert.Contains("FaultyPiece on 'BrokenHole", last);
        Assert.Contains("the piece broke", last);
        Assert.False(File.Exists(Save));
    }

    private sealed class FaultyPiece : Behaviour
    {
        protected internal override void Awake() => throw new InvalidOperationException("the piece broke");
    }
}
