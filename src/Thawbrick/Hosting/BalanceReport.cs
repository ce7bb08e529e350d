using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Hosting;

/// <summary>
/// --balance-report: the autopilot plays headless from a fresh save in a temporary folder (never the
/// player's) through the levels asked for, then balance.md and balance.png are written to the folder given.
/// </summary>
public static class BalanceReport
{
    public const int DefaultLevels = 10;

    /// <summary>Game time after which the run stops even if the autopilot is still short of the last level.</summary>
    public const double DefaultLimitSeconds = 4 * 3600;

    public const int Seed = 1;

    public static int Write(GameOptions options, LevelData data, TextWriter stdout, TextWriter stderr)
    {
        var dir = options.BalanceReportDir!;
        var levels = options.Levels ?? DefaultLevels;
        var limit = options.Seconds ?? DefaultLimitSeconds;
        DirectoryInfo? save = null;
        try
        {
            save = Directory.CreateTempSubdirectory("thawbrick-balance-");
            var figures = Play(data, save.FullName, options.Seed ?? Seed, levels, limit, stderr);
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "balance.md"), BalanceMarkdown.Text(figures, levels, limit, options.Seed ?? Seed));
            BalancePlot.Save(figures, Path.Combine(dir, "balance.png"));
            stdout.WriteLine($"thawbrick: balance report in {dir}: {figures.Levels.Count(l => l.Passed)} level(s) passed in {figures.Seconds:0} s of game time");
            return Program.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"thawbrick: cannot write the balance report to {dir}: {e.Message}");
            return Program.ExitFailure;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A faulty run (a level that breaks, a plot that cannot be drawn) must not pass for a report.
            stderr.WriteLine($"thawbrick: the balance run failed: {e.Message.ReplaceLineEndings(" ")}");
            return Program.ExitFailure;
        }
        finally
        {
            TryDelete(save);
        }
    }

    private static string FirstError(EngineLog log) => log.Lines.FirstOrDefault(l => l.StartsWith("thawbrick: error:", StringComparison.Ordinal)) ?? "not kept";

    private static void TryDelete(DirectoryInfo? save)
    {
        try
        {
            save?.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is untidy, not a failed report.
        }
    }

    private static BalanceFigures Play(LevelData data, string saveDir, int seed, int levels, double limit, TextWriter stderr)
    {
        var log = new EngineLog(TextWriter.Null);
        using var store = JsonFileSettingsStore.Open(saveDir, log, DateTime.UtcNow);
        using var sdk = LocalSdk.Create(saveDir, new LocalSdkOptions { Headless = true, Consent = true, Seed = seed, UtcNow = DateTime.UtcNow }, log);
        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions(clock, store, seed) { Log = log, Sdk = sdk });
        LevelScene.Register(engine, data, new DevToolsOptions(true, null));
        engine.LoadSceneNow(LevelScene.Name);
        if (engine.BuildErrorCount > 0) throw new InvalidOperationException($"the level could not be built: {engine.FirstBuildError}");
        var bar = new ProgressBar(stderr, limit, levels + 1);
        var figures = BalanceRun.Run(engine, clock, levels, limit, bar.Show);
        bar.Done();
        if (engine.ErrorCount > 0) throw new InvalidOperationException($"{engine.ErrorCount} fault(s) while playing; the first: {FirstError(log)}");
        return figures;
    }
}
