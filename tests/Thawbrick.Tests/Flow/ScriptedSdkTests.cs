/*
 * Drives the local SDK's screens through the calls a script would use, CloseOpenScreen and
 * AnswerConsent, and checks what they return, which callbacks run and what is kept. The fixture
 * supplies the world and the SDK together, so stepping the world also moves the ad timers.
 */
using Thawbrick.Game;
using Thawbrick.Sdk;
using Thawbrick.Tests.Sdk;

namespace Thawbrick.Tests.Flow;

/// <summary>What a timeline's SDK lines do to the stand-in's screens.</summary>
public sealed class ScriptedSdkTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_windowed_ad_closes_only_once_its_close_button_shows()
    {
        var (world, sdk) = _f.Start(new LocalSdkOptions { Headless = false, Consent = true });
        var completed = 0;
        sdk.RequestInterstitial(() => completed++);
        world.Seconds(1);
        Assert.False(sdk.CloseOpenScreen());
        // Brings the total to 3.1 s, by when the close button has appeared; at 1 s it had not.
        world.Seconds(2.1);
        Assert.True(sdk.CloseOpenScreen());
        Assert.False(sdk.Overlay!.IsOpen);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scripted_answer_closes_the_consent_dialog_and_is_kept(bool given)
    {
        var (world, sdk) = _f.Start(new LocalSdkOptions { Headless = false });
        world.Frame();
        Assert.Equal(OverlayKind.Consent, sdk.Overlay!.Kind);
        // Closing is no answer: the consent dialog refuses it and stays open until AnswerConsent
        // is called.
        Assert.False(sdk.CloseOpenScreen());
        ((IScriptableSdk)sdk).AnswerConsent(given);
        Assert.False(sdk.Overlay.IsOpen);
        Assert.Equal(given, sdk.AnalyticsConsentGiven());
        Assert.Equal(given, _f.State().GetProperty("consent").GetBoolean());
    }

    [Fact]
    public void A_headless_ad_closed_early_does_not_cut_the_next_one_short()
    {
        var (world, sdk) = _f.Start();
        var completed = new List<double>();
        sdk.RequestInterstitial(() => completed.Add(world.Clock.Now));
        world.Seconds(1);
        Assert.True(sdk.CloseOpenScreen());
        sdk.RequestInterstitial(() => completed.Add(world.Clock.Now));
        // The first ad's timer runs out at 3 s; the second ad keeps its own 3 s, to 4 s.
        world.Seconds(2.5);
        // At 3.5 s the one entry is the first ad's, written when it was closed at 1 s. Had its old
        // timer ended the second ad at 3 s, there would be two.
        Assert.Single(completed);
        world.Seconds(1);
        Assert.Equal(2, completed.Count);
        Assert.InRange(completed[1], 3.95, 4.1);
    }
}
