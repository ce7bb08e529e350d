using System.Numerics;
using Thawbrick.Desktop;
using Thawbrick.Game;

namespace Thawbrick.Tests.Desktop;

public sealed class GamepadSteeringTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.2f, -0.1f, 0f, 0f)] // inside the dead zone: a worn stick at rest
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)] // pushed away from the player is up
    [InlineData(1f, 1f, 0.7071f, -0.7071f)] // a square gate's corner is no faster than a side
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void Axes_become_the_engine_stick(float x, float y, float wantX, float wantY)
    {
        var stick = InputPump.StickFromAxes(x, y);
        Assert.Equal(wantX, stick.X, 3);
        Assert.Equal(wantY, stick.Y, 3);
    }

    [Fact]
    public void The_stick_steers_like_the_keys_pressing_on_first_tilt_and_releasing_when_centred()
    {
        var world = Levels.World();
        world.Seconds(0.6); // past the joystick's synthetic touch
        var hero = world.Single<Thawbrick.Game.Hero>();
        var gun = world.Single<Gun>();
        var input = world.Engine.Input;
        var start = hero.Owner.Position;

        input.SetStick(new Vector2(0.8f, 0.6f));
        world.Seconds(1);
        Assert.True(gun.pointer && !hero.stopped);
        var walked = hero.Owner.Position - start;
        Assert.True(walked.X > 1f && walked.Z > 0.5f, $"walked {walked}");

        input.SetStick(Vector2.Zero);
        world.Frames(3);
        Assert.True(hero.stopped);
        Assert.False(gun.pointer);
        Assert.Equal(2, world.Single<FloatingJoystick>().cliced); // the level's own first touch, then one press for the whole tilt
    }

    [Fact]
    public void A_held_key_wins_over_the_stick()
    {
        var world = Levels.World();
        world.Seconds(0.6); // past the joystick's synthetic touch
        var hero = world.Single<Thawbrick.Game.Hero>();
        var start = hero.Owner.Position;
        world.Engine.Input.SetStick(new Vector2(-1f, 0f));
        world.Engine.Input.SetKey(Thawbrick.Platform.Key.D, true);
        world.Seconds(1);
        Assert.True(hero.Owner.Position.X - start.X > 1f, $"walked {hero.Owner.Position - start}");
    }
}
