using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNewerSave = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        GameOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"thawbrick: {e.Message}");
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        var log = new EngineLog(stderr);
        JsonFileSettingsStore store;
        try
        {
            store = JsonFileSettingsStore.Open(SaveDirectory(options), log, DateTime.UtcNow);
        }
        catch (SaveFromNewerVersionException e)
        {
            stderr.WriteLine($"thawbrick: {e.Message}. Run a newer build of the game to keep this progress.");
            return ExitNewerSave;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"thawbrick: cannot read or create the save in {SaveDirectory(options)}: {e.Message}");
            return ExitFailure;
        }

        LevelData data;
        try
        {
            data = LevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data"));
        }
        catch (Exception e) when (e is LevelDataException or JsonDataException)
        {
            stderr.WriteLine($"thawbrick: broken level data: {e.Message}");
            return ExitFailure;
        }

        IReadOnlyList<InputEvent>? script = null;
        if (options.InputPath is { } inputPath)
        {
            try
            {
                script = InputTimeline.Parse(inputPath, File.ReadLines(inputPath));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"thawbrick: --input: {e.Message}");
                return ExitUsage;
            }
        }

        var clock = options.Headless ? new ManualClock() : (IClock)new StopwatchClock();
        var engine = new Engine(new EngineOptions(clock, store, options.Seed ?? Environment.TickCount) { Log = log });
        LevelScene.Register(engine, data, options.Bot || script is not null ? new DevToolsOptions(options.Bot, script) : null);
        engine.LoadSceneNow(LevelScene.Name);

        var limits = new RunLimits { Seconds = options.Seconds, ScreenshotPath = options.ScreenshotPath };
        RunStats stats;
        try
        {
            stats = options.Headless ? HeadlessHost.Run(engine, (ManualClock)clock, limits) : RunWindowed(engine, limits);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stopped the game, what the player earned so far still goes to disk.
            store.TryFlush();
            stderr.WriteLine($"thawbrick: the game stopped: {e.Message}");
            return ExitFailure;
        }
        if (!store.TryFlush())
        {
            stderr.WriteLine($"thawbrick: could not save progress to {store.FilePath}; the last changes are lost");
            return ExitFailure;
        }
        if (options.Summary) stdout.WriteLine(Summary.Line(engine, stats));
        return ExitOk;
    }

    private static RunStats RunWindowed(Engine engine, RunLimits limits) => Desktop.DesktopHost.Run(engine, limits);

    private static string SaveDirectory(GameOptions options) =>
        options.SaveDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "thawbrick");
}
