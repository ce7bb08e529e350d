/*
 * Runs a level with the SDK's overlay screens switched on and lets the autopilot deal with the
 * consent question and then an interstitial. Consent has to be settled first, so that the overlay
 * is free for the ad.
 */
using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Sdk;

/// <summary>In a window the SDK's screens cover the game; the autopilot answers them as a player would.</summary>
public sealed class AutopilotSdkTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_autopilot_allows_analytics_when_asked_and_closes_an_ad_once_it_can()
    {
        var data = Levels.LoadData();
        var (world, sdk) = _f.Start(new LocalSdkOptions { Headless = false }, s => LevelScene.Build(s, data, new DevToolsOptions(true, null)));
        // The frame limit turns an autopilot that never answers into a failure instead of an
        // endless loop.
        world.FramesUntil(() => sdk.AnalyticsConsentGiven(), 300, "consent given");
        Assert.False(sdk.Overlay!.IsOpen);

        var completed = false;
        sdk.RequestInterstitial(() => completed = true);
        world.Frame();
        Assert.Equal(OverlayKind.Interstitial, sdk.Overlay.Kind);
        // After 2.5 seconds the ad must still be open, so the autopilot can't have skipped the
        // countdown.
        world.Seconds(2.5);
        Assert.False(completed);
        world.FramesUntil(() => completed, 120, "the ad closed after its countdown");
        Assert.False(sdk.Overlay.IsOpen);
    }
}
