/*
 * Calls Program.Run headless with a seeded save and a script of timed steps, then judges the run
 * by its exit code, its output and the files it leaves. Run writes progress.json and in.jsonl into
 * the temporary folder and must come before Saved and Journal, which read progress.json and
 * sdk.jsonl from there. The last two theories go past the program and feed single lines to
 * InputTimeline.Parse.
 */
using System.Text.Json;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

/// <summary>Whole runs through the program: a seeded save, a timeline of clicks, and what lands in the save folder.</summary>
public sealed class FlowRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-flow-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Stdout of the latest Run, kept in a field because only the test that passes --summary reads
    /// it.
    /// </summary>
    private string _out = "";

    /// <summary>
    /// The save goes into progress.json, the same file the run saves to, so Saved reads the state
    /// after the run and not the seed.
    /// </summary>
    private (int Code, string Err) Run(string save, double seconds, string[] script, params string[] more)
    {
        File.WriteAllText(Path.Combine(_dir, "progress.json"), save);
        var input = Path.Combine(_dir, "in.jsonl");
        File.WriteAllLines(input, script);
        var stderr = new StringWriter();
        var stdout = new StringWriter();
        // The invariant culture keeps a dot in fractions whatever the machine's locale.
        string[] args = ["--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save-dir", _dir, "--seed", "1", "--input", input, .. more];
        var code = Thawbrick.Program.Run(args, stdout, stderr, Levels.LoadData);
        _out = stdout.ToString();
        return (code, stderr.ToString());
    }

    /// <summary>
    /// A key absent from the save reads as 0, so an expected 0 also passes when the key was never
    /// written.
    /// </summary>
    private int Saved(string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "progress.json")));
        return json.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    /// <summary>The journal's calls and callbacks of this name.</summary>
    private List<JsonElement> Journal(string name) =>
        File.ReadLines(Path.Combine(_dir, "sdk.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => NameOf(e, "call") == name || NameOf(e, "callback") == name)
            .ToList();

    /// <summary>
    /// Null for a line without this kind, which lets Journal test one line for both a call and a
    /// callback.
    /// </summary>
    private static string? NameOf(JsonElement line, string kind) => line.TryGetProperty(kind, out var v) ? v.GetString() : null;

    [Fact]
    public void Paying_at_the_gate_of_level_3_ends_on_level_4_with_its_key_level_armed()
    {
        var (code, err) = Run("{\"version\": 1, \"ints\": {\"Money\": 5000, \"level\": 3}}", 4,
            ["{\"t\": 1, \"goto\": \"Gate\"}", "{\"t\": 1.5, \"click\": \"NextLevelButton\"}"], "--summary");
        Assert.Equal(0, code);
        // The gate of level 3 costs costs[3], which leaves the money. The summary describes the
        // end of the run, on level 4, and so names costs[4].
        var costs = Levels.LoadData().GateCosts;
        Assert.Equal(costs[4], JsonDocument.Parse(_out).RootElement.GetProperty("gatePrice").GetInt32());
        // A scripted step that could not act is reported on stderr, as the test of a close with no
        // screen up shows.
        Assert.DoesNotContain("scripted", err);
        Assert.Equal(4, Saved("level"));
        Assert.Equal(1, Saved("LevelKey"));
        Assert.Equal(5000 - costs[3], Saved("Money"));
        var finished = Assert.Single(Journal("gameFinished"));
        // The finish names the level being entered, 4, while the starts name each level as it
        // loads: 3, then 4.
        Assert.Equal("4", finished.GetProperty("level").GetString());
        Assert.True(finished.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(["3", "4"], Journal("gameStarted").Select(e => e.GetProperty("level").GetString()));
    }

    [Fact]
    public void A_rest_through_its_button_keeps_the_level_and_the_money()
    {
        // Money, Flame and Capacity are seeded with values other than 0, so a rest that reset them
        // would be seen.
        var (code, err) = Run("{\"version\": 1, \"ints\": {\"Money\": 777, \"level\": 3, \"Flame\": 4, \"Capacity\": 2}}", 4,
            ["{\"t\": 1, \"goto\": \"FirePlace\"}", "{\"t\": 1.5, \"click\": \"RestButton\"}"]);
        Assert.Equal(0, code);
        Assert.DoesNotContain("scripted", err);
        Assert.Equal(3, Saved("level"));
        Assert.Equal(777, Saved("Money"));
        Assert.Equal(4, Saved("Flame"));
        Assert.Equal(2, Saved("Capacity"));
        Assert.Equal(0, Saved("sleep"));
        // Each load reports its start: the first, and the one after the rest.
        Assert.Equal(2, Journal("gameStarted").Count);
    }

    [Fact]
    public void The_settings_panel_opens_the_privacy_screen_and_a_script_closes_it()
    {
        // The close at 1.4 s ends the privacy screen and leaves the settings panel up.
        // SettingsClose shuts that at 1.6 s, so only the last click misses.
        var (code, err) = Run("{\"version\": 1, \"ints\": {}}", 3,
            ["{\"t\": 1, \"click\": \"SettingsButton\"}", "{\"t\": 1.2, \"click\": \"GdprButton\"}", "{\"t\": 1.4, \"sdk\": \"close\"}",
             "{\"t\": 1.6, \"click\": \"SettingsClose\"}", "{\"t\": 1.8, \"click\": \"GdprButton\"}"]);
        Assert.Equal(0, code);
        // The last click finds no button: the panel is closed.
        Assert.Contains("no active, clickable button named 'GdprButton'", err);
        Assert.Single(Journal("openPrivacySettings"));
        var closed = Assert.Single(Journal("privacyClosed"));
        // The range leaves 0.05 s, three frames at 60 a second, for the close to reach the
        // journal.
        Assert.InRange(closed.GetProperty("t").GetDouble(), 1.4, 1.45);
    }

    [Fact]
    public void A_scripted_consent_brings_the_start_report_that_was_waiting_for_it()
    {
        // The run starts without consent, so a report made too early would fall outside the range
        // below or add a second entry.
        var (code, _) = Run("{\"version\": 1, \"ints\": {\"level\": 2}}", 3, ["{\"t\": 2, \"consent\": true}"], "--consent", "no");
        Assert.Equal(0, code);
        var started = Assert.Single(Journal("gameStarted"));
        Assert.InRange(started.GetProperty("t").GetDouble(), 2.0, 2.05);
        Assert.Equal("2", started.GetProperty("level").GetString());
        // Spaces are removed so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"consent\":true", File.ReadAllText(Path.Combine(_dir, "sdk.json")).Replace(" ", ""));
    }

    [Fact]
    public void A_scripted_close_with_no_screen_up_says_so_and_the_run_goes_on()
    {
        var (code, err) = Run("{\"version\": 1, \"ints\": {}}", 2, ["{\"t\": 1, \"sdk\": \"close\"}"]);
        Assert.Equal(0, code);
        Assert.Contains("scripted sdk close at 1.00s: no SDK screen that can be closed is up", err);
    }

    [Theory]
    [InlineData("{\"t\": 1, \"sdk\": \"close\"}", typeof(InputEvent.SdkClose))]
    [InlineData("{\"t\": 1, \"consent\": false}", typeof(InputEvent.Consent))]
    public void The_timeline_reads_sdk_and_consent_lines(string line, Type kind) =>
        Assert.IsType(kind, Assert.Single(InputTimeline.Parse("in.jsonl", [line])));

    /// <summary>
    /// Messages are compared whole: file, line, JSON path, then the reason. The file name is only a
    /// label here, as the lines are passed in.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": 1, \"sdk\": \"open\"}", "in.jsonl:1: $.sdk: the only SDK action is \"close\"")]
    [InlineData("{\"t\": 1, \"consent\": \"yes\"}", "in.jsonl:1: $.consent: expected true or false")]
    [InlineData("{\"t\": 1, \"sdk\": \"close\", \"consent\": true}", "in.jsonl:1: $: each line needs exactly one of \"stick\", \"click\", \"goto\", \"sdk\", \"consent\" or \"key\"")]
    public void Bad_sdk_and_consent_lines_name_their_line_and_field(string line, string message) =>
        Assert.Equal(message, Assert.Throws<JsonDataException>(() => InputTimeline.Parse("in.jsonl", [line])).Message);
}
