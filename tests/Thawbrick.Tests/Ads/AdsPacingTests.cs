/*
 * Checks when the game asks for interstitials and banners, by stepping a test world frame by frame
 * and reading the request times that a fake SDK has recorded. Each pacing test makes a Run, which
 * sets the cohort and stored level, and advances it to just before and just after an expected
 * moment. The fake completes an interstitial only when a test tells it to, so the gap after a
 * completion can be told from the gap after a request.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Ads;

public class AdsPacingTests
{
    private const string Scene = "SampleScene";

    private sealed class Run
    {
        public Run(string? cohort, int level)
        {
            // Cohort and level have to be in place before the first frame below, because the start
            // delay is decided there.
            Sdk.CohortText = cohort;
            var store = new MemorySettingsStore();
            store.SetInt("level", level);
            World = new TestWorld(Build, store, sceneName: Scene, sdk: Sdk);
            World.Frame();
        }

        public FakeSdk Sdk { get; } = new();
        public TestWorld World { get; }
        public double Now => World.Engine.Time.Now;

        /// <summary>
        /// Stops on the first frame at or past the time, so it can overshoot by a frame; the tests
        /// leave margins for that. A time already past returns at once.
        /// </summary>
        public void Until(double time)
        {
            var frames = 0;
            while (Now < time - 1e-6)
            {
                World.Frame();
                // The cap turns a clock that stands still into a failed test instead of an endless
                // loop.
                Assert.True(++frames < 100_000, $"time {time} not reached");
            }
        }

        public void Action() => DynamicInterstitial.TryShowInterstitial(World.Scene);

        public void Reload()
        {
            World.Engine.LoadScene(Scene);
            World.Frame();
        }

        /// <summary>Runs to the timer's request and completes it at once; returns when that was.</summary>
        public double FirstInterstitialDone()
        {
            // The limit counts frames: at 60 a second it is 400 seconds, enough for the 300-second
            // delay of level 0.
            World.FramesUntil(() => Sdk.Interstitials.Count > 0, 400 * 60, "the first interstitial");
            Sdk.CompleteInterstitials();
            return Now;
        }

        /// <summary>
        /// Runs again on every scene load, which is how a reload brings a second Ads into the
        /// world.
        /// </summary>
        private static void Build(Scene scene)
        {
            scene.CreateObject("Progress").AddComponent(new GameProperties());
            scene.CreateObject(Game.ObjectNames.AdsSettings).AddComponent(new Game.Ads());
        }
    }

    /// <summary>
    /// "3abc" gives 3 by its leading digit; "x3" and "-1" do not start with one, and "5" is past
    /// the last row, 4.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("x3", 0)]
    [InlineData("5", 0)]
    [InlineData("-1", 0)]
    [InlineData("0", 0)]
    [InlineData("2", 2)]
    [InlineData("3abc", 3)]
    [InlineData("4", 4)]
    public void The_cohorts_first_digit_picks_the_row_and_anything_else_row_0(string? cohort, int row)
    {
        var run = new Run(cohort, level: 1);
        var ads = run.World.Single<Game.Ads>();
        Assert.Equal(row, Game.Ads.CohortRow(cohort));
        Assert.Same(ads.AdsSettingsStates[row], ads.CurrentAdsSettings);
    }

    [Fact]
    public void The_table_holds_the_five_rows_in_order()
    {
        var ads = new Run("0", 1).World.Single<Game.Ads>();
        Assert.Equal(
            [new AdsTestState(60, 0), new AdsTestState(90, 30), new AdsTestState(60, 20), new AdsTestState(30, 30), new AdsTestState(40, 0)],
            ads.AdsSettingsStates);
    }

    [Theory]
    [InlineData(0, 300)]
    [InlineData(1, 60)]
    [InlineData(7, 60)]
    public void The_first_interstitial_waits_for_the_start_delay_and_actions_do_nothing_before(int level, double delay)
    {
        // Cohort 3 has an action window, so an action that asks for nothing here is held back by
        // the start delay and not by its row.
        var run = new Run("3", level);
        var start = run.Now;
        // Reaching the next level meanwhile does not change the delay decided at the first frame.
        run.World.Store.SetInt("level", level + 1);
        run.Until(start + delay - 0.5);
        run.Action();
        Assert.Empty(run.Sdk.Interstitials);
        run.Until(start + delay + 0.1);
        Assert.Single(run.Sdk.Interstitials);
        Assert.InRange(run.Sdk.Interstitials[0] - start, delay - 0.05, delay + 0.05);
    }

    [Fact]
    public void Row_3_opens_the_action_window_after_31_seconds_and_the_timer_asks_at_60()
    {
        var run = new Run("3", level: 1);
        var done = run.FirstInterstitialDone();

        // Row 3 is (30, 30): actions are still refused at 30.5, and the timer asks at 30 + 30 =
        // 60.
        run.Until(done + 30.5);
        run.Action();
        Assert.Single(run.Sdk.Interstitials);

        run.Until(done + 40);
        run.Action();
        run.Action();
        // Both ask: the window closes only when an interstitial completes.
        Assert.Equal(3, run.Sdk.Interstitials.Count);
        Assert.True(run.World.Single<Game.Ads>().CanShowInterByGameAction);

        // The timer still counts while the action's interstitial is out.
        run.Until(done + 60.1);
        // The first interstitial, two from actions and one from the timer make four.
        Assert.Equal(4, run.Sdk.Interstitials.Count);
        Assert.InRange(run.Sdk.Interstitials[3] - done, 59.95, 60.05);
    }

    [Fact]
    public void A_completed_action_interstitial_restarts_the_full_gap()
    {
        var run = new Run("3", level: 1);
        var done = run.FirstInterstitialDone();
        run.Until(done + 40);
        run.Action();
        run.Sdk.CompleteInterstitials();
        var again = run.Now;
        run.Action();
        // The old gap would have ended at done + 60, about 20 seconds after this completion; a
        // count still at 2 here shows that it was dropped.
        run.Until(again + 59.5);
        Assert.Equal(2, run.Sdk.Interstitials.Count);
        run.Until(again + 60.1);
        Assert.Equal(3, run.Sdk.Interstitials.Count);
    }

    [Fact]
    public void Row_0_never_asks_on_actions_and_the_timer_asks_60_seconds_after_each_completion()
    {
        var run = new Run(null, level: 1);
        var done = run.FirstInterstitialDone();
        for (var cycle = 0; cycle < 2; cycle++)
        {
            // Tries an action at 1, 8, 15 and so on up to 57 seconds into the gap.
            for (var s = 1; s < 60; s += 7)
            {
                run.Until(done + s);
                run.Action();
            }
            run.Until(done + 60.1);
            Assert.Equal(cycle + 2, run.Sdk.Interstitials.Count);
            Assert.InRange(run.Sdk.Interstitials[^1] - done, 59.95, 60.05);
            // Completing late: the next gap starts from the completion, not from the request.
            run.Until(done + 65);
            run.Sdk.CompleteInterstitials();
            done = run.Now;
        }
    }

    [Fact]
    public void Without_a_completion_the_timer_asks_no_more()
    {
        var run = new Run("3", level: 1);
        // FirstInterstitialDone would complete the ad, so the wait is spelled out here.
        run.World.FramesUntil(() => run.Sdk.Interstitials.Count > 0, 61 * 60, "the first interstitial");
        run.Until(run.Now + 200);
        Assert.Single(run.Sdk.Interstitials);
    }

    [Fact]
    public void A_reload_keeps_the_one_ads_and_its_start_delay()
    {
        // Level 0 gives the 300-second delay, so reloads at 200 fall inside it; a delay begun anew
        // would end near 500.
        var run = new Run("3", level: 0);
        var first = run.World.Single<Game.Ads>();
        run.Until(200);
        run.Reload();
        run.Reload();
        // A copy outlives the frame that Reload runs, so one more is needed before only the first
        // Ads is left.
        run.World.Frame();

        Assert.Same(first, Assert.Single(run.World.Scene.FindObjectsOfType<Game.Ads>()));
        Assert.Equal(1, run.Sdk.PrivacySubscribers);
        // The copies asked for no banner of their own.
        Assert.Single(run.Sdk.Banners);
        run.Until(299.5);
        Assert.Empty(run.Sdk.Interstitials);
        run.Until(300.2);
        Assert.Single(run.Sdk.Interstitials);
    }

    [Fact]
    public void An_action_in_the_frame_a_copy_still_exists_reaches_the_live_ads()
    {
        var run = new Run("3", level: 1);
        var done = run.FirstInterstitialDone();
        run.Until(done + 40);
        run.World.Engine.LoadScene(Scene);
        run.World.Frame();
        Assert.Equal(2, run.World.Scene.FindObjectsOfType<Game.Ads>().Count());
        // The window is open only for the Ads that has counted 40 seconds, so a second request
        // proves the action reached that one.
        run.Action();
        Assert.Equal(2, run.Sdk.Interstitials.Count);
    }

    [Fact]
    public void The_banner_comes_10_seconds_after_the_start_and_after_each_privacy_close()
    {
        var run = new Run("1", level: 1);
        var start = run.Now;
        run.Until(start + 9.9);
        Assert.Empty(run.Sdk.Banners);
        run.Until(start + 10.1);
        Assert.Single(run.Sdk.Banners);

        // These times are absolute: privacy closes at 20, so the second banner is due at 30.
        run.Until(20);
        run.Sdk.ClosePrivacy();
        run.Until(29.9);
        Assert.Single(run.Sdk.Banners);
        run.Until(30.1);
        Assert.Equal(2, run.Sdk.Banners.Count);
    }

    [Fact]
    public void Without_an_AdsSettings_object_an_action_does_nothing()
    {
        // Nothing is asserted: the test passes as long as neither the action nor the frame throws.
        var world = new TestWorld(_ => { });
        DynamicInterstitial.TryShowInterstitial(world.Scene);
        world.Frame();
    }
}
