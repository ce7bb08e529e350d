/*
 * Checks the power-up button from press to expiry. A press takes one charge from the store, starts
 * a 20 second countdown and switches on the gun's eightfold power, the capacity's Mega flag and
 * the camera rig's animator flag; expiry undoes these. The button then comes back or hides
 * according to the charges left.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Mining;

public class MegaStackTests
{
    private static (TestWorld World, MegaStackButton Button) Level(int charges)
    {
        var world = Levels.World(Levels.Store(("MegaStack", charges)));
        world.Frame();
        return (world, world.Single<MegaStackButton>());
    }

    [Fact]
    public void One_charge_runs_twenty_seconds_then_the_button_hides()
    {
        var (world, mega) = Level(1);
        Assert.True(mega._button!.Interactable);
        Assert.Equal("1", mega._countText!.Value);
        Assert.True(mega._button.Click());
        Assert.Equal(0, world.Store.GetInt("MegaStack"));
        Assert.Equal("20 sec", mega._timerText!.Value);
        Assert.True(mega.timerObj!.ActiveSelf && !mega._buttonObj!.ActiveSelf);
        Assert.Equal(8f, world.Single<Gun>().MegaPowerKf);
        Assert.True(world.Single<Capacity>().Mega);
        var rig = world.Single<Cameraa>().Owner.GetRequired<Animator>();
        Assert.True(rig.GetBool("2"));

        // The extra hundredth puts each later check just past a whole second. The label trails the
        // clock by one: after n full seconds it reads 21 - n, so 20 at one second and 2 at
        // nineteen.
        world.Seconds(1.01);
        Assert.Equal("20 sec", mega._timerText.Value);
        world.Seconds(1);
        Assert.Equal("19 sec", mega._timerText.Value);
        // A call during the countdown must not take a charge; the store stays at 0 and does not go
        // to -1.
        mega.Clicked();
        Assert.Equal(0, world.Store.GetInt("MegaStack"));
        world.Seconds(17);
        Assert.Equal("2 sec", mega._timerText.Value);
        Assert.True(mega.Processing);
        world.Seconds(1);
        Assert.False(mega.Processing);
        Assert.Equal(1f, world.Single<Gun>().MegaPowerKf);
        Assert.False(world.Single<Capacity>().Mega);
        Assert.False(rig.GetBool("2"));
        Assert.False(mega._button.Interactable);
        // The button is hidden by scaling it to zero width.
        Assert.Equal(0f, mega.Owner.LocalScale.X);
    }

    [Fact]
    public void A_charge_picked_up_meanwhile_shows_when_the_power_up_ends()
    {
        var (world, mega) = Level(3);
        mega._button!.Click();
        // SetMegaStack adds to the stored number: 3 charges, less the one pressed, plus this one
        // make 3 again.
        world.Single<GameProperties>().SetMegaStack(1);
        mega.UpdateButton();
        Assert.Equal("3", mega._countText!.Value);
        world.Seconds(20.1);
        Assert.Equal("3", mega._countText.Value);
        Assert.True(mega._button.Interactable);
        Assert.Equal(1f, mega.Owner.LocalScale.X);
    }

    [Fact]
    public void Without_charges_the_button_is_hidden_and_cannot_be_pressed()
    {
        var (world, mega) = Level(0);
        // Click reports whether the press was taken, so false means the handlers were not reached.
        Assert.False(mega._button!.Click());
        Assert.Equal(0f, mega.Owner.LocalScale.X);
        var centre = mega._button.Owner.GetRequired<RectTransform>().ScreenRect.Center;
        // A button of zero width must not catch pointer hits either, even at its own centre.
        Assert.NotEqual(mega._button.Owner, world.Engine.Events.Raycast(centre));
    }
}
