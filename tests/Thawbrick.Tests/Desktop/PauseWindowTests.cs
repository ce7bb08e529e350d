/*
 * Plays a demo scene through DesktopHost in a real window, pausing at frame 10 of 40, and checks
 * what was simulated, flushed, drawn and saved. The per-frame callback advances a manual clock, so
 * game time does not depend on the machine's speed. The temporary folder receives both the
 * screenshot and the settings file that is read back at the end.
 */
using Thawbrick.Desktop;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests : IDisposable
{
    // Not made beforehand: the host makes the folders it writes to.
    private readonly TempFolder _folder = new("thawbrick-pause-", create: false);

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void The_pause_menu_freezes_the_game_flushes_the_store_and_the_window_keeps_its_settings()
    {
        var wall = new ManualClock();
        var store = new FlushLog();
        var engine = new Engine(new EngineOptions(new PausableClock(wall), store) { RethrowBehaviourErrors = true });
        engine.RegisterScene("demo", DemoScene.Build);
        engine.LoadSceneNow("demo");
        // The engine takes the store in its constructor, so the frame counter can only be linked
        // afterwards; until then a flush is logged as -1.
        store.Frames = () => engine.Time.FrameCount;
        var frames = 0;
        var screenshot = Path.Combine(_folder.Path, "paused.png");
        var host = new DesktopHost
        {
            PauseAtFrame = 10,
            // The settings page, as a player who chose Settings sees it.
            PrepareMenu = menu =>
            {
                menu.MoveFocus(+1);
                menu.Activate();
            },
        };

        var stats = host.Play(engine, new RunLimits { Seconds = 0.5, ScreenshotPath = screenshot }, () =>
        {
            wall.Advance(1.0 / 60.0);
            // The callback also runs on paused frames, and returning true on the fortieth call
            // ends the play.
            return ++frames >= 40;
        }, saveDirectory: _folder.Path);

        // Ten frames of play, then thirty frozen ones: the game saw only the first sixth of a second.
        Assert.Equal(40, stats.Frames);
        // Ten frames of 1/60 s make about 0.167 s; a game running on through the pause would reach
        // 0.5 s or more.
        Assert.InRange(stats.SimSeconds, 0.15, 0.17);
        Assert.InRange(stats.PhysicsSteps, 7, 9);
        Assert.Contains(10, store.FlushedAt);
        var png = PngImage.Load(screenshot);
        Assert.True(png.Pixels().Select(p => p.Color).Distinct().Skip(1).Any(), "the screenshot is one flat colour");
        var kept = new SettingsFile(_folder.Path, new EngineLog(TextWriter.Null)).Load(DateTime.UtcNow);
        Assert.Equal((1280, 720), (kept.WindowWidth, kept.WindowHeight));
        Assert.NotNull(kept.WindowX);
    }

    private sealed class FlushLog : MemorySettingsStore
    {
        public Func<long> Frames { get; set; } = () => -1;
        public List<long> FlushedAt { get; } = new();

        public override void Flush() => FlushedAt.Add(Frames());
    }
}
