/*
 * Starts one run of the game and turns its outcome into the process exit code. Run reads the
 * options, the input timeline and the level data, then either hands over to BalanceReport or opens
 * the save store and calls Play. The start-up helpers translate the failures they expect into
 * StartRefused, which Run catches in one place to print the message and return its code. Play
 * joins clock, SDK, store and engine, builds the first level, runs the headless or windowed loop
 * and writes the store out at the end.
 */
using System.Globalization;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>
    /// Given when OpenStore meets a save from a newer version, so a calling script can tell that
    /// case from a plain failure.
    /// </summary>
    public const int ExitNewerSave = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The data folder is looked up beside the program, not in the current directory. Passing a
    /// delegate delays the load until LoadLevelData calls it inside its own try.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, () => LevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data")));

    /// <summary>As <see cref="Run(IReadOnlyList{string}, TextWriter, TextWriter)"/>, the level data coming from <paramref name="loadLevelData"/>.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<LevelData> loadLevelData)
    {
        try
        {
            // Everything that can refuse the run is checked before the save folder is touched.
            var options = ParseArguments(args);
            var script = ReadScript(options);
            var data = LoadLevelData(loadLevelData);
            // Returns before the log and the store are created, so a balance report does not open
            // the save folder here.
            if (options.BalanceReportDir is not null) return BalanceReport.Write(options, data, stdout, stderr);
            var log = new EngineLog(stderr, options.Verbose);
            // The using disposes the store once Play has returned, and also when Play throws
            // StartRefused, before the message below is printed.
            using var store = OpenStore(SaveDirectory(options), log);
            return Play(options, data, script, store, log, stdout, stderr);
        }
        catch (StartRefused e)
        {
            stderr.WriteLine($"thawbrick: {e.Message}");
            return e.ExitCode;
        }
    }

    private static GameOptions ParseArguments(IReadOnlyList<string> args)
    {
        try
        {
            return CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            throw new StartRefused(ExitUsage, $"{e.Message}{Environment.NewLine}{CommandLine.Usage}");
        }
    }

    private static IReadOnlyList<InputEvent>? ReadScript(GameOptions options)
    {
        if (options.InputPath is not { } inputPath) return null;
        try
        {
            // ReadLines hands over lines as Parse asks for them, so a read error in the middle of
            // the file still surfaces inside this try. A bad timeline counts as a usage error,
            // exit code 2.
            return InputTimeline.Parse(inputPath, File.ReadLines(inputPath));
        }
        catch (Exception e) when (e is JsonDataException or IOException or UnauthorizedAccessException)
        {
            throw new StartRefused(ExitUsage, $"--input: {e.Message}");
        }
    }

    private static LevelData LoadLevelData(Func<LevelData> load)
    {
        try
        {
            return load();
        }
        catch (JsonDataException e)
        {
            throw new StartRefused(ExitFailure, $"broken level data: {e.Message}");
        }
    }

    /// <summary>
    /// The caller owns the returned store and must dispose it. Only a newer save gets its own exit
    /// code; a save in use and a folder that cannot be read or created both end as ExitFailure.
    /// </summary>
    private static JsonFileSettingsStore OpenStore(string directory, EngineLog log)
    {
        try
        {
            return JsonFileSettingsStore.Open(directory, log, DateTime.UtcNow);
        }
        catch (SaveFromNewerVersionException e)
        {
            throw new StartRefused(ExitNewerSave, $"{e.Message}. Run a newer build of the game to keep this progress.");
        }
        catch (SaveInUseException e)
        {
            throw new StartRefused(ExitFailure, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartRefused(ExitFailure, $"cannot read or create the save in {directory}: {e.Message}");
        }
    }

    private static int Play(GameOptions options, LevelData data, IReadOnlyList<InputEvent>? script, JsonFileSettingsStore store,
        EngineLog log, TextWriter stdout, TextWriter stderr)
    {
        // HeadlessHost moves the ManualClock on by hand, while a windowed run follows real time
        // and can pause. The cast back to ManualClock further down relies on the same Headless
        // flag having chosen the clock here.
        var clock = options.Headless ? new ManualClock() : (IClock)new PausableClock(new StopwatchClock());
        // Without --seed the system's tick count is used, so runs differ. The SDK and the engine
        // get the same number.
        var seed = options.Seed ?? Environment.TickCount;
        using var sdk = LocalSdk.Create(SaveDirectory(options), new LocalSdkOptions
        {
            Headless = options.Headless,
            Consent = options.Consent,
            Cohort = options.Cohort?.ToString(CultureInfo.InvariantCulture),
            Seed = seed,
            UtcNow = DateTime.UtcNow,
        }, log);
        var engine = new Engine(new EngineOptions(clock, store, seed) { Log = log, Sdk = sdk });
        // The developer tools are passed only when the bot or an input script is asked for; a
        // plain run gets null.
        LevelScene.Register(engine, data, options.Bot || script is not null ? new DevToolsOptions(options.Bot, script) : null);
        // Stands outside the try below, so a refused build goes straight to Run and does not reach
        // the flush in that catch.
        BuildFirstLevel(engine);

        var limits = new RunLimits { Seconds = options.Seconds, ScreenshotPath = options.ScreenshotPath };
        RunStats stats;
        try
        {
            stats = options.Headless ? HeadlessHost.Run(engine, (ManualClock)clock, limits) : RunWindowed(engine, limits, SaveDirectory(options));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stopped the game, what the player earned so far still goes to disk.
            store.TryFlush();
            stderr.WriteLine($"thawbrick: the game stopped: {e.Message}");
            return ExitFailure;
        }
        // The flush comes before the summary: a run whose progress could not be saved prints no
        // summary line and returns ExitFailure.
        if (!store.TryFlush())
        {
            stderr.WriteLine($"thawbrick: could not save progress to {store.FilePath}; the last changes are lost");
            return ExitFailure;
        }
        if (options.Summary) stdout.WriteLine(Summary.Line(engine, stats));
        return ExitOk;
    }

    /// <summary>A level that faulted while it was built is never played: nothing of it is saved either.</summary>
    private static void BuildFirstLevel(Engine engine)
    {
        try
        {
            engine.LoadSceneNow(LevelScene.Name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Line breaks in the message are replaced by spaces to keep the report on one line.
            throw new StartRefused(ExitFailure, $"the level could not be built: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
        }
        // The engine can also count build faults without throwing, so a normal return from
        // LoadSceneNow is not enough to call the level built.
        if (engine.BuildErrorCount > 0)
            throw new StartRefused(ExitFailure, $"the level could not be built ({engine.BuildErrorCount} fault(s); the first: {engine.FirstBuildError})");
    }

    private static RunStats RunWindowed(Engine engine, RunLimits limits, string saveDirectory) => Desktop.DesktopHost.Run(engine, limits, saveDirectory: saveDirectory);

    /// <summary>
    /// The store, the SDK and the windowed host all get their folder from here, so they share one
    /// place. The Create option makes the system's base folder when it is missing; a --save-dir
    /// value is used as given, and a relative one follows the current directory.
    /// </summary>
    private static string SaveDirectory(GameOptions options) =>
        options.SaveDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "thawbrick");

    /// <summary>The run stops before play; the message is what stderr gets.</summary>
    private sealed class StartRefused(int exitCode, string message) : Exception(message)
    {
        public int ExitCode { get; } = exitCode;
    }
}
