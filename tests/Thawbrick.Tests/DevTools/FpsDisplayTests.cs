/*
 * Checks when FPSDisplay takes a sample, what it writes to its label and when it changes the
 * engine's frame rate cap. Label builds a world with a single display object and runs one frame.
 * Tests then either call Updatee by hand, to count single calls, or run frames and leave the
 * calling to the component's own timer. To detect a sample they set avgFramerate to -1 beforehand
 * and see whether it was overwritten.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.DevTools;

public class FpsDisplayTests
{
    /// <summary>
    /// The fields are set while the scene is being built, before the first frame runs. With
    /// withText false the returned Text is a fresh one attached to nothing, there only so that the
    /// tuple has no null.
    /// </summary>
    private static (TestWorld World, FPSDisplay Fps, Text Label) Label(float refresh = 0f, string? display = null, bool withText = true)
    {
        FPSDisplay? fps = null;
        Text? label = null;
        var world = new TestWorld(s =>
        {
            var o = s.CreateObject("FrameRateLabel");
            if (withText) label = o.AddComponent<Text>();
            fps = o.AddComponent<FPSDisplay>();
            fps.refresh = refresh;
            if (display is not null) fps.display = display;
        });
        world.Frame();
        return (world, fps!, label ?? new Text());
    }

    /// <summary>Which of <paramref name="calls"/> calls take a sample ("S") and which only count down ("_").</summary>
    private static string SamplePattern(FPSDisplay fps, int calls)
    {
        var pattern = "";
        for (var i = 0; i < calls; i++)
        {
            // A rate is never negative, so any value of zero or more after the call must have been
            // written by it.
            fps.avgFramerate = -1f;
            fps.Updatee();
            pattern += fps.avgFramerate >= 0f ? "S" : "_";
        }
        return pattern;
    }

    /// <summary>
    /// A call either reloads the countdown or takes a frame time off it. With 0.01 the first call
    /// reloads and the second takes off about 0.0167, which gives a sample on every other call.
    /// With 0 or less the reloaded value has already run out, so every call samples.
    /// </summary>
    [Theory]
    [InlineData(0f, "SSSSSSSS")]
    [InlineData(-1f, "SSSSSSSS")]
    // One frame time (1/60 s) comes off per call: 0.04 runs out on the fourth call, the fifth starts again.
    [InlineData(0.04f, "___S___S")]
    [InlineData(0.01f, "_S_S_S_S")]
    public void A_sample_is_taken_on_the_call_on_which_the_countdown_runs_out(float refresh, string expected)
    {
        var (_, fps, _) = Label(refresh);
        Assert.Equal(expected, SamplePattern(fps, expected.Length));
    }

    /// <summary>
    /// Only {0} is replaced. The second text has a foreign {x} and an unclosed {1, on which
    /// string.Format would throw, and both must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "{0} FPS")]
    [InlineData("rate {0}/s {x} {1", "rate {0}/s {x} {1")]
    public void The_label_shows_the_whole_rate_in_the_designers_text(string? display, string pattern)
    {
        var (world, fps, label) = Label(display: display);
        fps.Updatee();
        // The fraction is cut off and not rounded, so 59.9 would show as 59.
        var rate = MathF.Truncate(1f / world.Engine.Time.SmoothDeltaTime);
        Assert.Equal(rate, fps.avgFramerate);
        Assert.DoesNotContain(".", rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(pattern.Replace("{0}", rate.ToString(System.Globalization.CultureInfo.InvariantCulture)), label.Value);
    }

    [Fact]
    public void The_timer_refreshes_the_label_from_half_a_second_on_every_tenth_of_a_second()
    {
        // The default refresh of 0 makes every call a sample, so the samples counted below are the
        // timer's calls: 60 frames are one second, which holds ten tenths.
        var (world, fps, label) = Label();
        world.Seconds(0.45);
        Assert.Equal("", label.Value);
        world.Seconds(0.1);
        Assert.EndsWith(" FPS", label.Value);
        var samples = 0;
        for (var i = 0; i < 60; i++)
        {
            fps.avgFramerate = -1f;
            world.Frame();
            if (fps.avgFramerate >= 0f) samples++;
        }
        Assert.Equal(10, samples);
    }

    [Fact]
    public void Without_a_label_on_its_object_it_still_samples()
    {
        var (_, fps, _) = Label(withText: false);
        fps.Updatee();
        Assert.Null(fps.m_Text);
        Assert.True(fps.avgFramerate > 0f);
    }

    [Fact]
    public void The_frame_rate_cap_is_lifted_only_while_it_is_enabled()
    {
        var (world, fps, _) = Label();
        var time = world.Engine.Time;
        Assert.Equal(FPSDisplay.TargetFrameRate, time.TargetFrameRate);

        // Hiding the object and disabling the component are separate ways to switch the display
        // off, and each has to restore the cap by itself.
        fps.SceneObject.SetActive(false);
        Assert.Equal(60, time.TargetFrameRate);
        fps.SceneObject.SetActive(true);
        Assert.Equal(400, time.TargetFrameRate);
        fps.Enabled = false;
        Assert.Equal(60, time.TargetFrameRate);
        // Enabled again so that the cap is lifted when the object is destroyed; otherwise the last
        // check would pass without anything being restored.
        fps.Enabled = true;

        world.Scene.Destroy(fps.SceneObject);
        world.Frame();
        Assert.Equal(60, time.TargetFrameRate);
    }

    [Fact]
    public void A_label_that_starts_hidden_leaves_the_cap_alone()
    {
        // Built by hand because Label runs a frame with the object showing, and here it must be
        // hidden before the first one.
        var world = new TestWorld(s =>
        {
            var o = s.CreateObject("FrameRateLabel");
            o.AddComponent<Text>();
            o.AddComponent<FPSDisplay>();
            o.SetActive(false);
        });
        world.Frames(3);
        Assert.Equal(60, world.Engine.Time.TargetFrameRate);
    }
}
