using System.Text.Json;
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Hosting;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--headless")]
    [InlineData("--save-dir")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "x.png")]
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
        var line = Assert.Single(output.Trim().Split('\n'));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(1500, root.GetProperty("money").GetInt32());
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
        Assert.True(root.GetProperty("slabsSunk").GetInt32() > 20, output);
        Assert.True(root.GetProperty("bricksReleased").GetInt32() > 5, output);
        Assert.True(root.GetProperty("bricksStacked").GetInt32() > 0, output);
        Assert.Equal(root.GetProperty("bricksStacked").GetInt32(), root.GetProperty("stack").GetInt32());
        Assert.True(root.GetProperty("tags").GetProperty("Finish1").GetInt32() > 0);
    }

    [Fact]
    public void A_save_from_a_newer_version_stops_the_start_with_code_3()
    {
        var path = Path.Combine(_dir, "progress.json");
        File.WriteAllText(path, "{\"version\": 9}");
        var (code, _, err) = Run("--headless", "--seconds", "1", "--save-dir", _dir);
        Assert.Equal(3, code);
        Assert.Contains("newer version", err);
        Assert.Equal("{\"version\": 9}", File.ReadAllText(path));
    }
}
