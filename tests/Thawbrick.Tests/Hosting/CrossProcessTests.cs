/*
 * Starts the built game twice as real processes with the same seed and compares their summaries.
 * RunGame gives each process its own save folder, waits for it and returns the summary line, and
 * Comparable strips the wall time before the two are compared as text.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Thawbrick.Tests.Hosting;

/// <summary>Runs the built game as separate processes: a seed and its input make one run, wherever it plays.</summary>
public sealed class CrossProcessTests : IDisposable
{
    /// <summary>
    /// Stops a hung game from blocking the test run; it applies to each process separately.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        foreach (var dir in _dirs) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Separate processes matter because .NET randomises string hashes per process, so results that
    /// depend on hash order would differ here but could agree within one.
    /// </summary>
    [Fact]
    public async Task Two_processes_with_the_same_seed_print_the_same_summary_and_body_poses()
    {
        // Side by side, so the test costs one run of wall time.
        var runs = await Task.WhenAll(RunGame(), RunGame());

        var first = Comparable(runs[0]);
        var second = Comparable(runs[1]);
        // Checked before the comparison, since two summaries that both lack the field would also
        // be equal.
        Assert.Matches("^[0-9a-f]{16}$", (string?)first["bodies"]);
        Assert.True((int?)first["slabsSunk"] > 0, runs[0]);
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
    }

    private async Task<string> RunGame()
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-xproc-").FullName;
        // Runs before the first await, so the two calls add to the list one after the other.
        _dirs.Add(dir);
        var exe = Path.Combine(AppContext.BaseDirectory, "Thawbrick.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet, [exe, "--headless", "--bot", "--seed", "5", "--seconds", "60", "--summary", "--save-dir", dir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(psi)!;
        // Both streams are read while the game runs; a full pipe would otherwise block it and the
        // wait would never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Limit.TotalSeconds} s");
        }
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await stderr}");
        return (await stdout).Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith('{'));
    }

    /// <summary>The summary without the one field that depends on the machine.</summary>
    private static JsonObject Comparable(string line)
    {
        // Remove returns false if the field is absent, so renaming it fails here with the line
        // shown.
        var json = JsonNode.Parse(line)!.AsObject();
        Assert.True(json.Remove("wallSeconds"), line);
        return json;
    }
}
