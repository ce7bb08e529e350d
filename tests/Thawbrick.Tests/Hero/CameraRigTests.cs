/*
 * Checks the camera rig both while it follows the hero and while it flies to a point, waits there
 * and returns. A flight takes control from the hero, and he gets it back only when the rig has
 * come home.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hero;

public class CameraRigTests
{
    [Fact]
    public void A_flight_goes_out_waits_and_comes_back_holding_the_hero()
    {
        var world = Levels.World();
        world.Seconds(0.6);
        var rig = world.Single<Cameraa>();
        var hero = world.Single<Game.Hero>();
        var point = world.Scene.Find("ExchangePoint")!;
        var distance = Vector3.Distance(rig.Owner.Position, point.Position);
        hero.Down();
        rig.GoToExchange();
        Assert.False(hero.CanMove);
        Assert.True(hero.stopped);
        // The rig covers 0.12 per 0.02 s frame and has arrived once within 0.3 of the point. A
        // distance of 6 leaves 5.7 to fly, which is 47.5 steps, rounded up to 48 frames.
        var outbound = (int)Math.Ceiling((distance - 0.3f) / 0.12f);
        world.Frames(outbound, 0.02);
        Assert.True(Vector3.Distance(rig.Owner.Position, point.Position) <= 0.3f);
        // Just short of the 1.5 s wait at the point, so the hero must still be held.
        world.Seconds(1.4);
        Assert.False(hero.CanMove);
        world.FramesUntil(() => hero.CanMove, 600, "the camera coming back");
        world.Frame();
        Assert.Equal(world.Scene.Find("Hero")!.Position, rig.Owner.Position);
    }

    [Fact]
    public void A_flight_to_a_point_already_near_waits_at_once()
    {
        var world = Levels.World();
        world.Frame();
        var rig = world.Single<Cameraa>();
        // An offset of 0.2 is already inside the 0.3 arrival distance, so the flight lasts little
        // longer than its wait.
        rig._shopPoint!.Position = rig.Owner.Position + new Vector3(0.2f, 0, 0);
        var start = world.Engine.Time.Now;
        rig.GoToShop();
        world.FramesUntil(() => rig.Following, 400, "the flight ending");
        Assert.InRange(world.Engine.Time.Now - start, 1.5, 1.6);
    }

    [Fact]
    public void The_rig_stands_on_the_hero_every_frame()
    {
        var world = Levels.World();
        world.Frame();
        var hero = world.Scene.Find("Hero")!;
        hero.Position += new Vector3(3, 0, 2);
        world.Frame();
        Assert.Equal(hero.Position, world.Single<Cameraa>().Owner.Position);
    }
}
