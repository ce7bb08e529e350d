using System.Diagnostics;
using Thawbrick.Audio;
using Thawbrick.Hosting;
using Thawbrick.Platform;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Thawbrick.Desktop;

/// <summary>
/// The windowed host: a real window, drawing with raylib, mouse and keyboard into the engine.
/// Each host keeps what its own last drawn frame held.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Thawbrick";

    /// <summary>Where fonts and shaders are, next to the game's binaries.</summary>
    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>What the last frame drawn by this host's <see cref="Play"/> or <see cref="MeasureDrawCost"/> held.</summary>
    public DrawStats LastDrawStats { get; private set; }

    /// <summary>Triangles and particles the last frame of <see cref="Play"/> drew.</summary>
    public (int Triangles, int Particles) LastDrawLoad { get; private set; }

    /// <summary>Opens the pause menu before this frame, for tests and for looking at the menu.</summary>
    internal long? PauseAtFrame { get; init; }

    /// <summary>Works the menu when <see cref="PauseAtFrame"/> opens it.</summary>
    internal Action<PauseMenu>? PrepareMenu { get; init; }

    /// <summary>Runs a game in a window of a fresh host, for callers that need no drawing statistics.</summary>
    public static RunStats Run(Engine engine, RunLimits limits, Func<bool>? shouldQuit = null, string? saveDirectory = null) =>
        new DesktopHost().Play(engine, limits, shouldQuit, saveDirectory);

    /// <summary>
    /// Opens the window and runs frames until the player closes it or quits from the pause menu, the
    /// game asks to quit, <paramref name="shouldQuit"/> says so, or the game clock reaches the limit.
    /// With a <paramref name="saveDirectory"/>, the settings and the window's place are kept there.
    /// </summary>
    public RunStats Play(Engine engine, RunLimits limits, Func<bool>? shouldQuit = null, string? saveDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(limits);
        var wall = Stopwatch.StartNew();
        var startSteps = engine.Time.PhysicsStepCount;
        var startTime = engine.Time.Now;
        long frames = 0;

        var settingsFile = saveDirectory is null ? null : new SettingsFile(saveDirectory, engine.Log);
        var session = new WindowSession(engine, settingsFile, settingsFile?.Load(DateTime.UtcNow) ?? new GameSettings(), saveDirectory);
        OpenWindow(session.Settings);
        var previousDraw = engine.Draw;
        var renderer = default(SceneRenderer);
        try
        {
            renderer = new SceneRenderer(AssetsDirectory, engine.Log);
            var input = new InputPump();
            var panelFocus = new PanelFocus();
            var sdkOverlay = SdkOverlayPainter.For(engine);
            using var sound = SoundPlayer.Start(new RaylibAudioDevice(), Console.Error);
            session.Attach(sound);
            var targetFps = ApplyTargetFps(engine.Time.TargetFrameRate, -1);
            engine.Draw = e =>
            {
                renderer.Draw(e);
                LastDrawStats = renderer.LastFrame;
                LastDrawLoad = renderer.LastLoad;
            };
            var quit = false;
            while (!quit)
            {
                targetFps = ApplyTargetFps(engine.Time.TargetFrameRate, targetFps);
                engine.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var closing = Raylib.WindowShouldClose();
                if (frames == PauseAtFrame)
                {
                    session.Pause();
                    PrepareMenu?.Invoke(session.Menu);
                }

                Raylib.BeginDrawing();
                if (session.Paused)
                {
                    renderer.Draw(engine);
                    sdkOverlay?.Paint(engine);
                    PauseMenuView.Paint(session.Menu, renderer.Font);
                    closing |= session.Handle(PauseMenuView.Poll(session.Menu));
                }
                else
                {
                    // An open SDK overlay takes the input; the game behind it gets none.
                    if (sdkOverlay?.TakeInput(engine) == true) engine.Input.SetStick(System.Numerics.Vector2.Zero);
                    else
                    {
                        input.Pump(engine.Input, engine.ScreenSize.Y);
                        PanelFocusView.Poll(engine, panelFocus);
                    }
                    // The closing frame is still run and drawn, so a screenshot shows it.
                    engine.Frame();
                    PanelFocusView.Paint(engine, panelFocus);
                    sdkOverlay?.Paint(engine);
                    sound.Update(engine.Sound, Raylib.GetFrameTime());
                    session.ShowFrameRateIfAsked();
                    if (PauseMenuView.OpenPressed()) session.Pause();
                }
                session.HandleWindowKeys();
                frames++;
                quit = closing
                    || engine.QuitRequested
                    || (limits.Seconds is { } seconds && engine.Time.Now >= seconds)
                    || (shouldQuit?.Invoke() ?? false);
                if (quit && limits.ScreenshotPath is { } path) SaveScreenshot(path, engine.Log);
                Raylib.EndDrawing();
            }
            session.Close();
            engine.Store.Flush();
        }
        finally
        {
            engine.Draw = previousDraw;
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return new RunStats(frames, engine.Time.PhysicsStepCount - startSteps, engine.Time.Now - startTime, wall.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Draws the current scene <paramref name="frames"/> times as fast as it can, without running
    /// game frames, and returns the average milliseconds per drawn frame. Opens a window if none is open.
    /// </summary>
    public double MeasureDrawCost(Engine engine, int frames)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var ownWindow = !Raylib.IsWindowReady();
        if (ownWindow) OpenWindow();
        try
        {
            using var renderer = new SceneRenderer(AssetsDirectory, engine.Log);
            Raylib.SetTargetFPS(0);
            engine.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The first frames upload textures; they are not what a level costs to draw.
            for (var i = 0; i < 2; i++) DrawOnce(renderer, engine);
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) DrawOnce(renderer, engine);
            var milliseconds = watch.Elapsed.TotalMilliseconds / frames;
            LastDrawStats = renderer.LastFrame;
            return milliseconds;
        }
        finally
        {
            if (ownWindow) Raylib.CloseWindow();
            else Raylib.SetTargetFPS(Math.Max(engine.Time.TargetFrameRate, 0));
        }
    }

    private static void DrawOnce(SceneRenderer renderer, Engine engine)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        Raylib.EndDrawing();
    }

    private static void OpenWindow(GameSettings? settings = null)
    {
        DisplayGuard.EnsureReachable();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings?.VSync == true) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings?.WindowWidth ?? DefaultWidth, settings?.WindowHeight ?? DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("could not open a window: is there a display (DISPLAY) and OpenGL 3.3?");
        // Esc opens the game's pause menu, handled here, not raylib's.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings is not null) WindowPlacement.Restore(settings);
    }

    private static int ApplyTargetFps(int wanted, int current)
    {
        var fps = Math.Max(wanted, 0);
        if (fps != current) Raylib.SetTargetFPS(fps);
        return fps;
    }

    internal static bool SaveScreenshot(string path, EngineLog log)
    {
        // Read the back buffer before it is swapped away; TakeScreenshot would drop the folder.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return true;
            log.Error($"could not write the screenshot '{path}'");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
