/*
 * Plays the game's ad pacing against a headless SDK on game time and checks, through the SDK's
 * counters and journal, when an interstitial is shown and when it is held back.
 */
using Thawbrick.Game;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Sdk;

public sealed class SdkWithAdsTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_pacing_runs_on_the_headless_sdk_from_the_first_interstitial_to_an_action_one()
    {
        var (world, sdk) = _f.Start(new LocalSdkOptions { Headless = true, Cohort = "3" }, scene =>
        {
            scene.CreateObject("Progress").AddComponent(new GameProperties());
            scene.CreateObject(Game.ObjectNames.AdsSettings).AddComponent(new Game.Ads());
        });
        world.Store.SetInt("level", 1);
        world.Seconds(62);
        Assert.Equal(1, sdk.Counters.Banners);
        Assert.Equal(1, sdk.Counters.Interstitials);

        // Completed at 63 s; the action window of row 3 opens 31 s later.
        world.Seconds(30);
        // This is 62 + 30 = 92 s, before the window opens at 63 + 31 = 94 s, so nothing is shown;
        // the same call at 102 s succeeds.
        DynamicInterstitial.TryShowInterstitial(world.Scene);
        Assert.Equal(1, sdk.Counters.Interstitials);
        world.Seconds(10);
        DynamicInterstitial.TryShowInterstitial(world.Scene);
        Assert.Equal(2, sdk.Counters.Interstitials);

        // Lines that record something else may have no callback field, hence TryGetProperty.
        var complete = _f.JournalLines().First(l => l.TryGetProperty("callback", out var c) && c.GetString() == "interstitialComplete");
        Assert.InRange(complete.GetProperty("t").GetDouble(), 62.9, 63.1);
    }
}
