using System.Numerics;
using Thawbrick.Desktop;
using Thawbrick.Hosting;
using Thawbrick.Platform;
using RlColor = Raylib_cs.Color;

namespace Thawbrick.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostWindowTests : IDisposable
{
    // Not made beforehand: the host makes the folders it writes to.
    private readonly TempFolder _folder = new("thawbrick-window-", create: false);

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Run_draws_the_demo_scene_and_writes_its_last_frame()
    {
        // A clock moved on one 60th per frame: the run lasts a known number of frames however slow the machine.
        var clock = new ManualClock();
        var engine = DemoScene.CreateEngine(clock);
        var strip = engine.Scene.Find("Slab")!.GetRequired<MeshRenderer>().Material!.GetTexture("_MainTex")!;
        var frames = 0;
        var screenshot = Path.Combine(_folder.Path, "shots", "last.png");

        var stats = DesktopHost.Run(engine, new RunLimits { Seconds = 0.5, ScreenshotPath = screenshot }, () =>
        {
            // Repaint the ice magenta part way through: the GPU copy must follow the texture's version.
            if (++frames == 10)
            {
                for (var x = 0; x < strip.Width; x++) strip.SetPixel(x, 0, new Color((byte)(60 + 39 * x), 0, (byte)(60 + 39 * x)));
                strip.Apply();
            }
            clock.Advance(TestWorld.Frame60);
            return false;
        });

        Assert.InRange(stats.Frames, 31, 32);
        Assert.Equal(25, stats.PhysicsSteps);
        Assert.Equal(0.5, stats.SimSeconds, 2);
        Assert.Null(engine.Draw);
        Assert.True(File.Exists(screenshot), "no screenshot was written");

        var png = PngImage.Load(screenshot);
        Assert.True(png.Pixels().Select(p => p.Color).Distinct().Skip(1).Any(), "the screenshot is one flat colour");

        var view = ViewOf(engine, png);
        Color At(Vector3 world)
        {
            Assert.True(view.TryProject(world, new Vector2(png.Width, png.Height), out var pixel, out _), $"{world} is behind the camera");
            var c = png[(int)pixel.X, (int)pixel.Y];
            return new Color(c.R, c.G, c.B);
        }

        // Engine +X is on the right of the screen: the red cube stands right, the blue one left.
        var red = png.Pixels().Where(p => IsRed(p.Color) && p.Y > png.Height / 3).ToList();
        var blue = png.Pixels().Where(p => IsBlue(p.Color)).ToList();
        Assert.True(red.Count > 500 && blue.Count > 500, $"cubes missing: {red.Count} red, {blue.Count} blue pixels");
        Assert.True(red.Average(p => p.X) > png.Width * 0.6, "the +X cube is not on the right: the world is mirrored");
        Assert.True(blue.Average(p => p.X) < png.Width * 0.4, "the -X cube is not on the left: the world is mirrored");

        Assert.Equal(DemoScene.Sky, Opaque(png[png.Width / 2, 2]));

        // The gradient follows world height on the repainted strip: brighter magenta high on the slab's face.
        var high = At(new Vector3(0f, 0.7f, 0f));
        var low = At(new Vector3(0f, -0.7f, 0f));
        Assert.True(high.R > high.G + 40 && high.B > high.G + 40, $"slab face high up is {high}, not the repainted magenta");
        Assert.True(high.R > low.R + 40, $"no bands by height: {high} high, {low} low");

        // The disabled renderer above the slab is not drawn.
        Assert.False(IsYellow(At(new Vector3(0f, 2.5f, 0f))), "a disabled renderer was drawn");

        // The panel is anchored to the top left (engine y runs up, the window's down) and holds bright text.
        var panel = png[28, 100];
        Assert.True(panel.B > panel.R && panel.R < 80, $"top left corner is {panel}, not the dark panel");
        var textPixels = 0;
        for (var y = 30; y < 80; y++)
            for (var x = 36; x < 230; x++)
                if (png[x, y] is { R: > 200, G: > 200, B: > 200 }) textPixels++;
        Assert.True(textPixels > 150, $"the money label shows {textPixels} bright pixels");

        // The badge in the top right corner shows its texture upright: texel row 0 at the bottom.
        Assert.Equal(Color.White, Opaque(png[png.Width - 52, 36]));
        Assert.Equal(Color.Black, Opaque(png[png.Width - 52, 68]));
    }

    [WindowFact]
    public void MeasureDrawCost_draws_without_running_game_frames()
    {
        var engine = DemoScene.CreateEngine(new ManualClock());

        var host = new DesktopHost();
        var milliseconds = host.MeasureDrawCost(engine, 5);

        Assert.True(double.IsFinite(milliseconds) && milliseconds > 0, $"draw cost {milliseconds} ms");
        Assert.Equal(0, engine.Time.FrameCount);
        // Eight meshes drawn, the box behind the camera left out, the disabled one not counted.
        // Calls: the three plain cubes share one though their materials differ; then the gradient
        // slab, sphere, cylinder, cone and ground plane; the sparks' forty particles take one more.
        Assert.Equal(new DrawStats(DrawnObjects: 8, CulledObjects: 1, DrawCalls: 7), host.LastDrawStats);
        // The figures belong to the host that drew, not to every host.
        Assert.Equal(default, new DesktopHost().LastDrawStats);
    }

    [WindowFact]
    public void What_changes_after_frames_were_drawn_shows_as_if_it_had_been_so_from_the_start()
    {
        // The renderer keeps what it made of each object between frames: a move, a material swapped
        // or edited, must still show on the next frame.
        static void Change(Scene scene)
        {
            scene.Find("Right")!.Position += new Vector3(0f, 0.8f, 0.5f);
            scene.Find("Left")!.GetRequired<MeshRenderer>().Material!.Color = new Color(40, 200, 60);
            scene.Find("Far")!.GetRequired<MeshRenderer>().Material = new Material("Rust", new Color(170, 90, 30));
            scene.Find("Slab")!.GetRequired<MeshRenderer>().Material!.SetFloat("_ScaleY", 0.2f);
        }

        var late = Screenshot("late.png", changeAtFrame: 6, Change);
        var early = Screenshot("early.png", changeAtFrame: 0, Change);

        Assert.Equal(early.Pixels(), late.Pixels());
    }

    /// <summary>Twelve frames of the demo scene, changed before frame <paramref name="changeAtFrame"/> is run.</summary>
    private PngImage Screenshot(string name, int changeAtFrame, Action<Scene> change)
    {
        var clock = new ManualClock();
        var engine = DemoScene.CreateEngine(clock);
        var path = Path.Combine(_folder.Path, name);
        var frames = 0;
        if (changeAtFrame == 0) change(engine.Scene);
        new DesktopHost().Play(engine, new RunLimits { ScreenshotPath = path }, () =>
        {
            if (++frames == changeAtFrame) change(engine.Scene);
            clock.Advance(TestWorld.Frame60);
            return frames == 12;
        });
        return PngImage.Load(path);
    }

    private static CameraView ViewOf(Engine engine, PngImage png)
    {
        var eye = engine.Scene.Find("Camera")!;
        var camera = eye.GetRequired<Camera>();
        return new CameraView(eye.Position, eye.Forward, eye.Up, camera.FieldOfView, png.Width / (float)png.Height, camera.Near, camera.Far);
    }

    private static Color Opaque(RlColor c) => new(c.R, c.G, c.B);
    private static bool IsRed(RlColor c) => c.R > 110 && c.G < 70 && c.B < 70;
    private static bool IsBlue(RlColor c) => c.B > 110 && c.R < 70 && c.G < 100;
    private static bool IsYellow(Color c) => c.R > 120 && c.G > 90 && c.B < 60;
}
