/*
 * Drives the hero in a built test level and checks speed, velocity, turning, gun and animation.
 * Level builds the world from saved integers and hands back the hero after the start-up touch has
 * passed. The tests then call Down, SetMove and Up directly, or set keys on the engine's input,
 * and step the world by hand. Frames of 0.02 s are used where the count of physics steps matters.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hero;

public class HeroTests
{
    /// <summary>
    /// The saved pairs fill the settings store before the world is built, so the level starts with
    /// them already in place.
    /// </summary>
    private static (TestWorld World, Game.Hero Hero) Level(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Seconds(0.6); // past the joystick's synthetic touch
        return (world, world.Single<Game.Hero>());
    }

    [Fact]
    public void A_press_ramps_the_speed_from_nothing_to_a_hundredth_over_150_steps()
    {
        // With Speed 3 saved, UpdateSpeed gives 2.003, which stands apart from any value the ramp
        // reaches.
        var (world, hero) = Level(("Speed", 3));
        hero.UpdateSpeed();
        Assert.Equal(2.003f, hero.playerSpeed, 5);
        hero.Down();
        Assert.Equal(0f, hero.playerSpeed);
        world.Frame(0.02);
        Assert.Equal(0.01f / 150f, hero.playerSpeed, 7);
        // Still ramping at step 149: the ramp overrides the bought speed once more, at step 150.
        world.Frames(148, 0.02);
        // Steps so far are 1 + 148 = 149. UpdateSpeed sets 2.003, step 150 writes 0.01 over it,
        // and after that the bought speed stays.
        hero.UpdateSpeed();
        world.Frame(0.02);
        Assert.Equal(0.01f, hero.playerSpeed);
        hero.UpdateSpeed();
        world.Frame(0.02);
        Assert.Equal(2.003f, hero.playerSpeed, 5);
        hero.Down();
        Assert.Equal(0f, hero.playerSpeed);
    }

    [Fact]
    public void Moving_sets_the_velocity_and_keeps_the_fall()
    {
        var (world, hero) = Level();
        var body = hero.Owner.GetRequired<Rigidbody>();
        hero.playerSpeed = 0.01f;
        body.Velocity = new Vector3(5, -2, 5);
        // The move vector is scaled by playerSpeed: 1500 * 0.01 = 15, and the expected 4.2857 is
        // 15 / 3.5. Y keeps the body's own -2.
        hero.SetMove(new Vector2(1500, 0));
        Assert.Equal(4.2857f, body.Velocity.X, 3);
        Assert.Equal(-2f, body.Velocity.Y);
        Assert.Equal(0f, body.Velocity.Z);
        hero.SetMove(Vector2.Zero);
        Assert.Equal(new Vector3(0, -2, 0), body.Velocity);
        Assert.Equal(0, world.Single<PoulAnim>()._animator!.GetInteger("state"));
    }

    [Fact]
    public void While_it_cannot_move_the_hero_ignores_presses_but_still_stops()
    {
        var (world, hero) = Level();
        var gun = world.Single<Gun>();
        hero.Down();
        // Blocked after the press, so the ignored Up leaves the hero unstopped and the gun's
        // pointer still set.
        hero.CanMove = false;
        hero.Up();
        Assert.False(hero.stopped);
        Assert.True(gun.pointer);
        hero.playerSpeed = 0.01f;
        hero.SetMove(new Vector2(1500, 1500));
        Assert.Equal(Vector3.Zero, hero.Owner.GetRequired<Rigidbody>().Velocity with { Y = 0 });
    }

    [Fact]
    public void Press_and_release_reach_the_gun_and_the_animation()
    {
        var (world, hero) = Level();
        var gun = world.Single<Gun>();
        var anim = world.Single<PoulAnim>();
        var animator = anim._animator!;
        hero.Down();
        Assert.True(gun.pointer && !hero.stopped);
        // State 2 goes with targets, 1 with movement alone, 0 with neither.
        anim.SetMovement(false);
        Assert.Equal(0, animator.GetInteger("state"));
        anim.SetTargets(true);
        Assert.Equal(2, animator.GetInteger("state"));
        anim.SetTargets(false);
        anim.SetMovement(true);
        Assert.Equal(1, animator.GetInteger("state"));
        hero.Up();
        Assert.True(hero.stopped);
        Assert.False(gun.pointer);
        Assert.Equal(0, animator.GetInteger("state"));
    }

    [Fact]
    public void The_hero_turns_toward_the_way_it_walks()
    {
        var (world, hero) = Level();
        hero.Down();
        world.Single<FloatingJoystick>();
        for (var i = 0; i < 60; i++)
        {
            // Repeated before each frame because the joystick also feeds the hero on physics
            // steps, with zero while nothing is pressed.
            hero.SetMove(new Vector2(1500, 0));
            world.Frame(0.02);
        }
        Assert.True(Vector3.Dot(hero.Owner.Forward, Vector3.UnitX) > 0.95f);
    }

    [Fact]
    public void The_keys_steer_like_a_finger_on_the_joystick()
    {
        var (world, hero) = Level();
        var input = world.Engine.Input;
        var gun = world.Single<Gun>();
        var start = hero.Owner.Position;
        input.SetKey(Key.D, true);
        world.Seconds(0.5);
        Assert.True(gun.pointer && !hero.stopped);
        input.SetKey(Key.W, true);
        world.Seconds(1);
        var walked = hero.Owner.Position - start;
        Assert.True(walked.X > 1f && walked.Z > 0.5f, $"walked {walked}");
        // W is still held, so letting go of D must not count as a release.
        input.SetKey(Key.D, false);
        world.Frames(3);
        Assert.True(gun.pointer);
        input.SetKey(Key.W, false);
        world.Frames(3);
        Assert.True(hero.stopped);
        Assert.False(gun.pointer);
        // One count is the start-up touch, the other the whole D and W hold.
        Assert.Equal(2, world.Single<FloatingJoystick>().cliced);
    }
}
