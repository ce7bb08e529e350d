/*
 * Clicks through the settings panel and its privacy button, with ReportingSdk counting what
 * reaches the SDK. The panel adds its button handlers on opening and removes them on closing, so a
 * button inside it works only while the panel is open.
 */
using Thawbrick.Game;

namespace Thawbrick.Tests.Flow;

public class SettingsTests
{
    [Fact]
    public void The_cog_opens_the_panel_and_each_opening_leaves_one_handler_per_button()
    {
        var sdk = new ReportingSdk();
        var world = FlowWorld.Create(sdk);
        Assert.False(world.Active("SettingsPanel"));
        // Repeating matters: a handler left behind by one round would make the count 2 in the
        // next.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(world.ButtonOf("SettingsButton").Click());
            Assert.True(world.Active("SettingsPanel"));
            var close = world.ButtonOf("SettingsClose");
            var gdpr = world.ButtonOf("GdprButton");
            Assert.Equal(1, close.OnClick.Count);
            Assert.Equal(1, gdpr.OnClick.Count);
            Assert.True(close.Click());
            Assert.False(world.Active("SettingsPanel"));
            Assert.Equal(0, close.OnClick.Count);
            Assert.Equal(0, gdpr.OnClick.Count);
        }
        world.ButtonOf("SettingsButton").Click();
        world.ButtonOf("GdprButton").Click();
        Assert.Equal(1, sdk.PrivacyOpened);
    }

    [Fact]
    public void Closing_the_privacy_screen_brings_the_banner_ten_seconds_later()
    {
        var sdk = new ReportingSdk();
        var world = FlowWorld.Create(sdk);
        // Lets the first banner arrive, so that the second can only be the one that follows the
        // privacy screen.
        world.Seconds(12);
        Assert.Single(sdk.Banners);
        world.ButtonOf("SettingsButton").Click();
        world.ButtonOf("GdprButton").Click();
        sdk.ClosePrivacy();
        var closedAt = world.Clock.Now;
        world.FramesUntil(() => sdk.Banners.Count == 2, 11 * 60, "the banner after the privacy screen");
        // Compared to one decimal, because the banner is requested on a frame and not at the exact
        // instant.
        Assert.Equal(closedAt + 10, sdk.Banners[1], 1);
    }
}
