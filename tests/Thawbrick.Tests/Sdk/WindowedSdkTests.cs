/*
 * Tests the SDK's windowed mode, where consent, interstitial and privacy screens are overlays that
 * the player closes by clicking. Most tests start a run through SdkFixture, let game time pass,
 * press a button through ClickButton, and then check the overlay, the callbacks and the saved
 * state. The last three check the layout, which is computed from the screen size alone or together
 * with the button positions.
 */
using System.Numerics;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Sdk;

/// <summary>The windowed stand-in, driven as the host drives it, through the overlay model and clicks.</summary>
public sealed class WindowedSdkTests : IDisposable
{
    /// <summary>
    /// With Consent left unset, a run in a new folder opens the consent dialog first; tests that
    /// need another screen at once set it to true.
    /// </summary>
    private static readonly LocalSdkOptions Windowed = new() { Headless = false };
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Clicks where the overlay itself places the button at this moment, so the layout and the hit
    /// test are checked together. Assert.Single fails if the button is not on offer yet, for
    /// example during a countdown.
    /// </summary>
    private static void ClickButton(TestWorld world, LocalSdk sdk, OverlayButton button)
    {
        var screen = world.Engine.ScreenSize;
        var (_, rect) = Assert.Single(sdk.Overlay!.Buttons(screen, world.Engine.Time.Now), b => b.Button == button);
        Assert.True(sdk.Click(rect.Center, screen));
        world.Frame();
    }

    [Fact]
    public void The_first_run_asks_for_consent_and_keeps_the_answer()
    {
        var (world, sdk) = _f.Start(Windowed);
        world.Seconds(2);
        Assert.Equal(OverlayKind.Consent, sdk.Overlay!.Kind);
        Assert.False(sdk.AnalyticsConsentGiven());

        // A click beside the buttons is still taken from the game, and does nothing.
        Assert.True(sdk.Click(new Vector2(5, 5), world.Engine.ScreenSize));
        world.Frame();
        Assert.True(sdk.Overlay.IsOpen);

        ClickButton(world, sdk, OverlayButton.Decline);
        Assert.False(sdk.Overlay.IsOpen);
        Assert.False(sdk.AnalyticsConsentGiven());
        Assert.False(_f.State().GetProperty("consent").GetBoolean());
        // With the overlay closed, the same point is no longer taken, and the click is left to the
        // game.
        Assert.False(sdk.Click(new Vector2(5, 5), world.Engine.ScreenSize));

        // A second run in the same folder must tell a saved refusal from no answer: consent is
        // false in both cases, but only the missing answer opens the dialog.
        var (_, next) = _f.Start(Windowed);
        Assert.False(next.Overlay!.IsOpen);
        Assert.False(next.AnalyticsConsentGiven());
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown_and_closing_completes_it()
    {
        var (world, sdk) = _f.Start(Windowed with { Consent = true });
        var completed = 0;
        sdk.RequestInterstitial(() => completed++);
        var overlay = sdk.Overlay!;
        Assert.Equal(OverlayKind.Interstitial, overlay.Kind);

        world.Seconds(2.5);
        // The countdown is 3 s, so about 0.5 s is left after 2.5 s; the 0.6 s played below carries
        // it past the end.
        Assert.InRange(overlay.CountdownLeft(world.Engine.Time.Now), 0.4, 0.6);
        Assert.Empty(overlay.Buttons(world.Engine.ScreenSize, world.Engine.Time.Now));
        // A press that was aimed before the countdown ran out does not close it either.
        sdk.Press(OverlayButton.CloseInterstitial);
        Assert.True(overlay.IsOpen);

        world.Seconds(0.6);
        ClickButton(world, sdk, OverlayButton.CloseInterstitial);
        Assert.False(overlay.IsOpen);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_interstitial_asked_for_behind_the_consent_dialog_waits_and_counts_down_from_when_it_shows()
    {
        var (world, sdk) = _f.Start(Windowed);
        var completed = 0;
        sdk.RequestInterstitial(() => completed++);
        // Five seconds is longer than the whole countdown, so one that ran from the request would
        // already be over when the dialog closes.
        world.Seconds(5);
        Assert.Equal(OverlayKind.Consent, sdk.Overlay!.Kind);
        ClickButton(world, sdk, OverlayButton.Allow);
        Assert.Equal(OverlayKind.Interstitial, sdk.Overlay.Kind);
        // Just under 3 s, because ClickButton runs a frame after the click.
        Assert.InRange(sdk.Overlay.CountdownLeft(world.Engine.Time.Now), 2.9, 3.0);
        world.Seconds(3.1);
        ClickButton(world, sdk, OverlayButton.CloseInterstitial);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_privacy_screen_toggles_consent_and_its_close_tells_the_subscribers()
    {
        var (world, sdk) = _f.Start(Windowed with { Consent = true });
        var closed = 0;
        sdk.SubscribePrivacyClosed(() => closed++);
        sdk.OpenPrivacySettings();
        Assert.Equal(OverlayKind.Privacy, sdk.Overlay!.Kind);

        ClickButton(world, sdk, OverlayButton.ToggleConsent);
        Assert.False(sdk.AnalyticsConsentGiven());
        Assert.False(sdk.Overlay.Consent);
        // The toggle is saved at once, while the screen stays open; subscribers hear only of the
        // close.
        Assert.False(_f.State().GetProperty("consent").GetBoolean());
        Assert.Equal(0, closed);

        ClickButton(world, sdk, OverlayButton.ClosePrivacy);
        Assert.False(sdk.Overlay.IsOpen);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Each pair in the array is the corner of a 180 by 110 button, and the height is what the
    /// strip keeps of its full 40. A button at y = 32 cuts it to 30, leaving a gap of 2, while
    /// those at y = 300 and 90 do not touch it. At y = 5 no strip is left, written here as -1. The
    /// button at x = -400 ends at -220, outside the screen, and is ignored.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 40f)]
    [InlineData(new[] { 1000f, 32f }, 30f)]
    [InlineData(new[] { 1000f, 300f, 100f, 90f }, 40f)]
    [InlineData(new[] { 500f, 5f }, -1f)]
    [InlineData(new[] { -400f, 0f }, 40f)]
    public void The_banner_strip_ends_below_every_button(float[] buttons, float height)
    {
        var screen = new Vector2(1280, 720);
        var rects = buttons.Chunk(2).Select(b => new ScreenRect(new Vector2(b[0], b[1]), new Vector2(180, 110)));
        var strip = SdkOverlay.BannerRect(screen, rects);
        if (height < 0)
        {
            Assert.Null(strip);
            return;
        }
        Assert.Equal(new ScreenRect(Vector2.Zero, new Vector2(1280, height)), strip);
    }

    [Fact]
    public void The_dialog_and_its_buttons_stay_inside_a_small_window()
    {
        var (world, sdk) = _f.Start(Windowed);
        var screen = new Vector2(300, 200);
        var box = SdkOverlay.Dialog(screen);
        Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= screen.X && box.Max.Y <= screen.Y);
        var buttons = sdk.Overlay!.Buttons(screen, world.Engine.Time.Now);
        Assert.Equal(2, buttons.Count);
        Assert.All(buttons, b => Assert.True(b.Rect.Min.X >= box.Min.X && b.Rect.Max.X <= box.Max.X && b.Rect.Size.X > 0));
        // The buttons are listed from left to right, so comparing these two edges proves they do
        // not overlap.
        Assert.True(buttons[0].Rect.Max.X <= buttons[1].Rect.Min.X);
    }

    [Fact]
    public void On_a_window_twice_the_size_the_dialog_its_buttons_and_the_banner_are_twice_as_large()
    {
        var (world, sdk) = _f.Start(Windowed);
        world.Seconds(2);
        var small = new Vector2(1280, 720);
        var large = new Vector2(2560, 1440);
        Assert.Equal(SdkOverlay.Dialog(small).Size * 2f, SdkOverlay.Dialog(large).Size);
        var now = world.Engine.Time.Now;
        Assert.Equal(sdk.Overlay!.Buttons(small, now)[0].Rect.Size * 2f, sdk.Overlay.Buttons(large, now)[0].Rect.Size);
        // With no buttons the strip has its full height, 40 on the small screen and so 80 on the
        // large one. Doubling a float is exact, so the sizes are compared without a tolerance.
        Assert.Equal(2f * SdkOverlay.BannerRect(small, [])!.Value.Size.Y, SdkOverlay.BannerRect(large, [])!.Value.Size.Y);
    }
}
