/*
 * Exercises LocalSdk mostly in headless mode, where its screens finish by themselves on game time.
 * SdkFixture supplies a directory with the state file and the journal; calling Start again within
 * a test reuses it and so acts as a later run of the game. Time moves only when a test advances
 * the world, and checks just before and just after a deadline pin down when callbacks fire. The
 * last test opens a damaged state file and expects the consent screen.
 */
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Sdk;

public sealed class HeadlessSdkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so files from one case don't
    /// reach another.
    /// </summary>
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_cohort_is_drawn_once_and_kept_and_an_override_holds_for_one_run()
    {
        var (_, first) = _f.Start(new LocalSdkOptions { Headless = true, Seed = 11 });
        var drawn = _f.State().GetProperty("cohort").GetInt32();
        Assert.InRange(drawn, 0, LocalSdk.CohortCount - 1);
        Assert.Equal(drawn.ToString(), first.Cohort());

        // Another seed could draw another cohort, so getting the same one shows that the stored
        // value wins over a new draw.
        var (_, again) = _f.Start(new LocalSdkOptions { Headless = true, Seed = 99 });
        Assert.Equal(drawn.ToString(), again.Cohort());

        var (_, overridden) = _f.Start(new LocalSdkOptions { Headless = true, Cohort = "x7" });
        Assert.Equal("x7", overridden.Cohort());
        // The override is answered but not written; otherwise a single test run would move the
        // player to another cohort for good.
        Assert.Equal(drawn, _f.State().GetProperty("cohort").GetInt32());
    }

    [Fact]
    public void Headless_consent_defaults_to_yes_without_keeping_it_and_an_answer_given_is_kept()
    {
        var (_, sdk) = _f.Start();
        Assert.True(sdk.AnalyticsConsentGiven());
        // Null stands for "not answered", which keeps the headless default apart from a real yes.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, _f.State().GetProperty("consent").ValueKind);

        // Consent passed as an option counts as an answer and is stored, so the run after it,
        // started without the option, still reads false.
        _f.Start(new LocalSdkOptions { Headless = true, Consent = false });
        Assert.False(_f.State().GetProperty("consent").GetBoolean());
        var (_, later) = _f.Start();
        Assert.False(later.AnalyticsConsentGiven());
    }

    [Fact]
    public void Initialisation_finishes_after_a_second_and_a_late_subscriber_is_called_at_once()
    {
        var (world, sdk) = _f.Start();
        var calls = new List<string>();
        Action early = () => calls.Add($"early {world.Engine.Time.Now:0.0}");
        Action dropped = () => calls.Add("dropped");
        sdk.SubscribeInitialisationFinished(early);
        sdk.SubscribeInitialisationFinished(dropped);
        // Unsubscribing needs the same delegate that was subscribed, hence the named variable.
        sdk.UnsubscribeInitialisationFinished(dropped);
        world.Seconds(0.9);
        Assert.Empty(calls);
        world.Seconds(0.2);
        Assert.Equal(["early 1.0"], calls);

        sdk.SubscribeInitialisationFinished(() => calls.Add("late"));
        // No frame runs after the late subscription, so its callback must have been called inside
        // the subscribe call itself.
        Assert.Equal(["early 1.0", "late"], calls);
        world.Seconds(5);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void An_interstitial_completes_after_three_seconds_and_a_request_meanwhile_joins_it()
    {
        var (world, sdk) = _f.Start();
        var done = new List<double>();
        sdk.RequestInterstitial(() => done.Add(world.Engine.Time.Now));
        world.Seconds(1);
        sdk.RequestInterstitial(() => done.Add(world.Engine.Time.Now));
        // The clock is now at 2.9 seconds, and 0.2 more takes it past the three-second mark.
        world.Seconds(1.9);
        Assert.Empty(done);
        world.Seconds(0.2);
        Assert.Equal(2, done.Count);
        // The second request came at 1 second yet finishes with the first at about 3, not at 4,
        // because it joined the open ad.
        Assert.All(done, t => Assert.InRange(t, 3.0, 3.1));
        // Requests are counted, not ads shown, so the joined request adds one as well.
        Assert.Equal(2, sdk.Counters.Interstitials);

        sdk.RequestInterstitial(() => done.Add(world.Engine.Time.Now));
        world.Seconds(3.1);
        Assert.Equal(3, done.Count);
    }

    [Fact]
    public void An_interstitial_closed_early_leaves_the_next_one_its_own_three_seconds()
    {
        var (world, sdk) = _f.Start();
        var done = new List<double>();
        sdk.RequestInterstitial(() => done.Add(world.Engine.Time.Now));
        world.Seconds(1);
        // Closing early also completes the request, which accounts for the single entry found at
        // 4.9 seconds.
        Assert.True(sdk.CloseOpenScreen());
        world.Seconds(1);
        sdk.RequestInterstitial(() => done.Add(world.Engine.Time.Now));
        // The first ad's timer runs out at 3 s: it must not close the second one, shown at 2 s.
        world.Seconds(2.9);
        Assert.Single(done);
        world.Seconds(0.2);
        Assert.Equal(2, done.Count);
        // Shown at 2 seconds, the second ad runs its full three and ends at about 5.
        Assert.InRange(done[1], 5.0, 5.1);
    }

    [Fact]
    public void The_privacy_screen_closes_after_a_second_and_tells_every_subscriber()
    {
        var (world, sdk) = _f.Start();
        var closed = 0;
        sdk.SubscribePrivacyClosed(() => closed++);
        // The different amounts tell the subscribers apart: 11 means both ran once. Had the
        // repeated open caused a second closing, the sum would be 22.
        sdk.SubscribePrivacyClosed(() => closed += 10);
        sdk.OpenPrivacySettings();
        sdk.OpenPrivacySettings();
        world.Seconds(0.9);
        Assert.Equal(0, closed);
        world.Seconds(0.2);
        Assert.Equal(11, closed);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var log = new EngineLog(TextWriter.Null);
        var sdk = LocalSdk.Create(_f.Dir, new LocalSdkOptions { Headless = true }, log);
        var clock = new ManualClock();
        // Built by hand so that the SDK and the engine share one log and the engine's error count
        // can be read.
        var engine = new Engine(new EngineOptions(clock, new MemorySettingsStore()) { Log = log, Sdk = sdk });
        var ran = false;
        // Both requests join the same ad, and the failing callback was registered first, so an
        // exception that escaped would keep the second from running.
        sdk.RequestInterstitial(() => throw new InvalidOperationException("boom"));
        sdk.RequestInterstitial(() => ran = true);
        // 200 frames of 1/60 second make about 3.3 seconds, enough to pass the ad's three.
        for (var i = 0; i < 200; i++)
        {
            clock.Advance(1 / 60.0);
            engine.Frame();
        }
        Assert.True(ran);
        Assert.Equal(1, engine.ErrorCount);
        Assert.Contains(log.Lines, l => l.Contains("boom"));
        sdk.Dispose();
    }

    [Fact]
    public void Every_call_is_journalled_with_its_game_time_and_the_counters_add_up()
    {
        var (world, sdk) = _f.Start(new LocalSdkOptions { Headless = true, Cohort = "2" });
        world.Seconds(2);
        sdk.RequestBanner();
        sdk.GameStarted("4");
        sdk.GameFinished(true, 7f, "5");
        // Asking for consent may happen very often, so 30 identical answers are expected to leave
        // one journal line, as checked below.
        for (var i = 0; i < 30; i++) sdk.AnalyticsConsentGiven();

        var lines = _f.JournalLines();
        Assert.Equal("start", lines[0].GetProperty("event").GetString());
        Assert.Equal("2", lines[0].GetProperty("cohort").GetString());
        // The upper bound leaves room for the frame in which the one-second mark is crossed.
        Assert.Contains(lines, l => l.TryGetProperty("event", out var e) && e.GetString() == "initialised" && l.GetProperty("t").GetDouble() is >= 1.0 and < 1.05);
        var finished = Assert.Single(lines, l => l.TryGetProperty("call", out var c) && c.GetString() == "gameFinished");
        Assert.Equal("5", finished.GetProperty("level").GetString());
        Assert.Equal(7f, finished.GetProperty("score").GetSingle());
        Assert.True(finished.GetProperty("levelComplete").GetBoolean());
        Assert.Single(lines, l => l.TryGetProperty("call", out var c) && c.GetString() == "analyticsConsent");
        var times = lines.Select(l => l.GetProperty("t").GetDouble()).ToList();
        // Comparing the times with their sorted copy shows that the journal never steps back in
        // time.
        Assert.Equal(times.Order(), times);

        // The exact string also fixes the order of the fields. Consent is true here through the
        // headless default.
        Assert.Equal("""{"banners":1,"interstitials":0,"gameStarted":1,"gameFinished":1,"cohort":"2","consent":true}""", sdk.SummaryJson().ToJsonString());
    }

    [Fact]
    public void A_torn_last_line_is_closed_off_and_the_next_run_appends_whole_lines()
    {
        var (_, first) = _f.Start();
        first.RequestBanner();
        // The first run has to let go of the journal before the test appends to it.
        first.Dispose();
        // The number of whole lines is also the zero-based index of the torn line added next.
        var whole = File.ReadAllLines(_f.JournalPath).Length;
        // Imitates a run that stopped in the middle of a write: the JSON is cut off and no newline
        // follows.
        File.AppendAllText(_f.JournalPath, """{"t":3.5,"call":"ban""");

        var (_, second) = _f.Start();
        second.RequestBanner();
        var lines = File.ReadAllLines(_f.JournalPath);
        // The torn text stays as it was on a line of its own; without the newline added in front,
        // the next entry would be glued to it and lost too.
        Assert.Equal("""{"t":3.5,"call":"ban""", lines[whole]);
        // Parsing starts after the torn line, which isn't valid JSON.
        Assert.All(_f.JournalLines(skip: whole + 1), l => Assert.True(l.TryGetProperty("t", out _)));
        Assert.EndsWith("\n", File.ReadAllText(_f.JournalPath));
    }

    /// <summary>
    /// The rows cover broken and blank text, a root that isn't an object, a cohort out of range, a
    /// wrong type, an unknown version, and repeated and unknown fields. A higher version is moved
    /// aside here, whereas JsonFileSettingsStore refuses to open such a save.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("   ")]
    [InlineData("[1, 2]")]
    [InlineData("""{"cohort": 9}""")]
    [InlineData("""{"consent": "yes"}""")]
    [InlineData("""{"version": 2, "cohort": 1}""")]
    [InlineData("""{"cohort": 1, "cohort": 2}""")]
    [InlineData("""{"colour": 1}""")]
    public void A_damaged_state_file_is_moved_aside_and_consent_is_asked_again(string text)
    {
        File.WriteAllText(_f.StatePath, text);
        var log = new EngineLog(TextWriter.Null);
        using var sdk = LocalSdk.Create(_f.Dir, new LocalSdkOptions { UtcNow = SdkFixture.Utc }, log);
        _ = new TestWorld(_ => { }, sdk: sdk);

        // The suffix is the fixture's fixed UTC time, which makes the new name predictable, and
        // the text must survive the move unchanged.
        Assert.Equal(text, File.ReadAllText(_f.StatePath + ".corrupt-20260304T050607Z"));
        var warning = Assert.Single(log.Lines, l => l.Contains("warning"));
        Assert.Contains(SdkStateFile.FileName, warning);
        Assert.Equal(OverlayKind.Consent, sdk.Overlay!.Kind);
        // A new state file with a freshly drawn cohort has taken the damaged one's place.
        Assert.InRange(_f.State().GetProperty("cohort").GetInt32(), 0, 4);
    }
}
