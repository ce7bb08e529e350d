using Thawbrick.Desktop;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;
using Thawbrick.Tests.Desktop;

namespace Thawbrick.Tests.DevTools;

[Collection(WindowCollection.Name)]
public sealed class ReviewCamWindowTests : IDisposable
{
    // Not made beforehand: the host makes the folders it writes to.
    private readonly TempFolder _folder = new("thawbrick-effect-", create: false);

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void The_camera_image_goes_through_its_effect_and_the_panels_do_not()
    {
        var clock = new ManualClock();
        var engine = DemoScene.CreateEngine(clock);
        var effect = engine.Scene.Find("Camera")!.AddComponent<O_CustomImageEffect>();
        effect.imageEffect = new Material("Grey", Color.White, ShaderNames.Grey);
        var screenshot = Path.Combine(_folder.Path, "grey.png");

        var host = new DesktopHost();
        host.Play(engine, new RunLimits { Seconds = 0.1, ScreenshotPath = screenshot }, () =>
        {
            clock.Advance(1.0 / 60.0);
            return false;
        });

        var png = PngImage.Load(screenshot);
        var sky = png[png.Width / 2, 2];
        // The sky (150, 200, 235) in grey: every channel at its brightness.
        Assert.InRange(sky.R, 185, 193);
        Assert.True(sky.R == sky.G && sky.G == sky.B, $"the sky is {sky}, not grey");
        Assert.DoesNotContain(png.Pixels(), p => p.Color.R > 110 && p.Color.G < 70 && p.Color.B < 70 && p.Y > png.Height / 3);
        // The money panel in the top left keeps its colour.
        var panel = png[28, 100];
        Assert.True(panel.B > panel.R + 10, $"top left corner is {panel}: the panels went through the effect");

        // The copy through the effect is one more draw call than the scene alone.
        var plain = host.LastDrawStats;
        effect.Enabled = false;
        host.MeasureDrawCost(engine, 1);
        Assert.Equal(plain.DrawCalls - 1, host.LastDrawStats.DrawCalls);
    }
}
