/*
 * Follows a rest from touching the fireplace, through the "sleep" mark in the store, to the
 * rebuilt level and the picture shown while it opens. A rest writes sleep = 1, the next start
 * reads it to choose the rest picture over the loading screen, and then sets it back to 0. The
 * tests enter that path at different points: by walking the hero there, by calling FirePlace
 * directly, or by starting from a store that already holds the mark.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

public class RestTests
{
    private static readonly (string, int)[] Progress = [("Money", 777), ("level", 3), ("Flame", 5), ("PowerDelta", 2), ("Capacity", 4), ("Speed", 3), ("Kf", 2)];

    private static void TouchRestPoint(TestWorld world)
    {
        var hero = world.Scene.Find("Hero")!;
        // Only X and Z are taken from the fireplace; the hero keeps his own height, so he is
        // neither sunk into the floor nor lifted off it.
        hero.Position = world.Scene.Find("FirePlace")!.Position with { Y = hero.Position.Y };
        world.FramesUntil(() => world.Active("RestPanel"), 10, "the rest panel");
    }

    [Fact]
    public void A_rest_builds_the_same_level_afresh_and_keeps_money_and_upgrades()
    {
        var world = FlowWorld.Create(new ReportingSdk(), Progress);
        world.Seconds(1);
        Assert.False(world.Active("RestPanel"));
        TouchRestPoint(world);
        // The builder instance stands for the scene it belongs to: a different instance later
        // proves that the level was really built again.
        var before = world.Single<MapBuilder>();
        Assert.True(world.ButtonOf("RestButton").Click());
        // Read between the click and the reload, the one stretch in which the mark is 1; after the
        // new start it is 0 again.
        Assert.Equal(1, world.Store.GetInt("sleep"));
        world.FramesUntil(() => world.Single<MapBuilder>() != before, 5, "the reload");
        world.Frame();
        foreach (var (key, value) in Progress) Assert.Equal(value, world.Store.GetInt(key));
        Assert.False(world.Single<MapBuilder>().BuiltKeyLevel);
        Assert.True(world.Active("RestPicture"));
        Assert.Equal(0, world.Store.GetInt("sleep"));
    }

    [Fact]
    public void The_rest_picture_shows_once_after_a_rest_and_not_after_the_gate()
    {
        var world = FlowWorld.Create(new ReportingSdk(), ("Money", 5000), ("level", 0));
        Assert.True(world.Active("LoadingScreen"));
        Assert.False(world.Active("RestPicture"));
        world.Single<FirePlace>().Sleep();
        world.UntilReloaded();
        Assert.True(world.Active("RestPicture"));

        // The gate raises the level from 0 to 1 and leaves no sleep mark, so this second reload
        // opens with the loading screen.
        world.Single<NextLevel>().GoNextLevel();
        world.UntilReloaded();
        Assert.Equal(1, world.Store.GetInt("level"));
        Assert.True(world.Active("LoadingScreen"));
        Assert.False(world.Active("RestPicture"));
    }

    [Fact]
    public void A_stop_between_the_rest_and_the_reload_shows_the_rest_picture_on_the_next_start()
    {
        // A saved mark of 1 is what a run leaves behind when it ends after the rest but before the
        // reload.
        var world = FlowWorld.Create(new ReportingSdk(), ("sleep", 1));
        Assert.True(world.Active("RestPicture"));
        Assert.Equal(0, world.Store.GetInt("sleep"));
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_and_closes_after_a_moment()
    {
        var world = FlowWorld.Create(new ReportingSdk());
        var bar = world.Scene.Find("LoadingBar")!.GetComponent<Slider>()!;
        Assert.InRange(bar.NormalizedValue, 0.01f, 0.2f);
        // At sixty frames a second this is about a third of a second, roughly half of the 0.6 to
        // 0.7 s the screen stays, hence a bar near its middle.
        world.Frames(20);
        Assert.True(world.Active("LoadingScreen"));
        Assert.InRange(bar.NormalizedValue, 0.3f, 0.7f);
        world.FramesUntil(() => !world.Active("LoadingScreen"), 30, "the loading screen closing");
        Assert.InRange(world.Clock.Now, 0.6, 0.7);
    }

    [Fact]
    public void A_rest_on_a_key_level_builds_it_again_with_no_keys()
    {
        var world = FlowWorld.Create(new ReportingSdk(), ("level", 2), ("LevelKey", 1));
        // Written after the level is built, so the 0 at the end has to come from the rest and its
        // rebuild, not from the first start.
        world.Store.SetInt("Key", 2);
        world.Single<FirePlace>().Sleep();
        world.UntilReloaded();
        Assert.True(world.Single<MapBuilder>().BuiltKeyLevel);
        Assert.Equal(0, world.Store.GetInt("Key"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_shows_the_panel_whatever_the_flag_and_closing_hides_it(bool sleep)
    {
        var world = FlowWorld.Create(new ReportingSdk());
        world.Single<FirePlace>().Open(sleep);
        Assert.True(world.Active("RestPanel"));
        // Opening must not write the mark for either argument; only resting does.
        Assert.Equal(0, world.Store.GetInt("sleep"));
        world.Single<FirePlace>().Close();
        Assert.False(world.Active("RestPanel"));
    }

    [Fact]
    public void Leaving_the_rest_point_closes_its_panel()
    {
        var world = FlowWorld.Create(new ReportingSdk());
        TouchRestPoint(world);
        world.Scene.Find("Hero")!.Position = new System.Numerics.Vector3(0, 1, -3);
        world.FramesUntil(() => !world.Active("RestPanel"), 10, "the rest panel closing");
    }
}
