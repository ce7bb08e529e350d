/*
 * Runs timed input events against the real level scene and checks what the hero, the gun, the save
 * and the log show afterwards. Each test hands its events to World or to LevelScene.Build through
 * DevToolsOptions, then steps the world just past an event's time before asserting. Event times
 * count from the start of the run, so the order of the Seconds calls is part of each test.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.DevTools;

public class ScriptedInputTests
{
    private static TestWorld World(params InputEvent[] events)
    {
        var data = Levels.LoadData();
        return new TestWorld(s => LevelScene.Build(s, data, new DevToolsOptions(false, events)), sceneName: LevelScene.Name);
    }

    [Fact]
    public void A_timeline_steers_the_hero_through_the_joystick()
    {
        var world = World(new InputEvent.Stick(1, new Vector2(1, 0)), new InputEvent.Release(4));
        var hero = world.Scene.Find("Hero")!;
        var gun = world.Single<Gun>();
        var start = hero.Position;
        // The stick is pushed at second 1, so 1.2 seconds in the push has been taken up.
        world.Seconds(1.2);
        Assert.True(gun.pointer);
        Assert.False(world.Single<Game.Hero>().stopped);
        // This brings the clock to second 4, when the release is due: three seconds of walking, at
        // most 3 * 4.29 = 12.87 units.
        world.Seconds(2.8);
        var walked = hero.Position - start;
        // At most 4.29 units a second, a little less while the speed ramps up.
        Assert.InRange(walked.X, 9f, 3f * 4.29f);
        Assert.InRange(MathF.Abs(walked.Z), 0f, 0.2f);
        // The extra half second lets the release take effect before the resting place is recorded.
        world.Seconds(0.5);
        Assert.False(gun.pointer);
        var stoppedAt = hero.Position;
        world.Seconds(1);
        Assert.True(Vector3.Distance(stoppedAt, hero.Position) < 0.05f);
    }

    [Fact]
    public void Clicks_press_named_buttons_and_goto_places_the_hero()
    {
        var store = Levels.Store(("MegaStack", 1));
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data, new DevToolsOptions(false,
        [
            new InputEvent.Click(1, "MegaButton"),
            new InputEvent.Goto(2, "ShopPoint"),
            new InputEvent.Click(3, "NoSuchButton"),
            new InputEvent.Click(3, new string('x', 5_000_000)),
            new InputEvent.Goto(3, new string('y', 5_000_000)),
            new InputEvent.Click(3, "Two\nLines\u001b[31m"),
        ])), store, sceneName: LevelScene.Name);
        world.Seconds(1.1);
        Assert.True(world.Single<MegaStackButton>().Processing);
        // The one saved MegaStack is already spent while the button is still processing.
        Assert.Equal(0, store.GetInt("MegaStack"));
        world.Seconds(1);
        var hero = world.Scene.Find("Hero")!;
        var shop = world.Scene.Find("ShopPoint")!;
        Assert.True(new Vector2(hero.Position.X - shop.Position.X, hero.Position.Z - shop.Position.Z).Length() < 0.1f);
        world.Seconds(1);
        Assert.Contains(world.Log.Lines, l => l.Contains("NoSuchButton"));
        // A huge name is cut short in its warning, not echoed whole.
        Assert.Contains(world.Log.Lines, l => l.Contains("button named 'xxx"));
        Assert.Contains(world.Log.Lines, l => l.Contains("object named 'yyy"));
        // The newline and the escape character each become a question mark, so a name cannot split
        // a log line.
        Assert.Contains(world.Log.Lines, l => l.Contains("button named 'Two?Lines?[31m'"));
        Assert.All(world.Log.Lines, l => Assert.DoesNotContain('\n', l));
        Assert.All(world.Log.Lines, l => Assert.InRange(l.Length, 1, 199));
    }
}
