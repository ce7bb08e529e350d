/*
 * Changes the saved money and steps frames, without calling the feedback component itself. A rise
 * must float a text and a fall must shake the counter, and each effect has to leave the screen as
 * it was.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Visible;

public class MoneyFeedbackTests
{
    private static (TestWorld, MoneyFeedback) Level()
    {
        var world = Levels.World(Levels.Store(("Money", 100)));
        // Runs before a test changes the money, so changes are measured from 100: saving 125 shows
        // "+25".
        world.Frame();
        return (world, world.Single<MoneyFeedback>());
    }

    [Fact]
    public void A_gain_floats_up_as_plus_n_and_goes()
    {
        var (world, feedback) = Level();
        var gain = feedback._gain!;
        var home = gain.Rect.AnchoredPosition;
        Assert.False(gain.Visible);

        world.Store.SetInt("Money", 125);
        world.Frames(3);
        Assert.True(feedback.Floating);
        Assert.True(gain.Visible);
        Assert.Equal("+25", gain.Value);
        Assert.True(gain.Rect.AnchoredPosition.Y > home.Y);
        Assert.False(feedback.Shaking);

        world.FramesUntil(() => !feedback.Floating, 120, "the +N to go");
        // Allows the text to be hidden one frame after Floating turns false.
        world.Frame();
        Assert.False(gain.Visible);
    }

    [Fact]
    public void A_purchase_shakes_the_counter_and_it_ends_where_it_started()
    {
        var (world, feedback) = Level();
        var counter = feedback.SceneObject.GetRequired<RectTransform>();
        var home = counter.AnchoredPosition;

        world.Store.SetInt("Money", 40);
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            world.Frame();
            // Checked on each frame, since a shaking counter may be back at home on any single
            // one.
            moved |= counter.AnchoredPosition != home;
        }
        Assert.True(moved);
        Assert.False(feedback.Floating);

        world.FramesUntil(() => !feedback.Shaking, 120, "the shake to end");
        Assert.Equal(home, counter.AnchoredPosition);
    }
}
