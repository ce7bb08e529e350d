/*
 * Checks which pills a level shows, depending on the "Pill" entry in the store. Building a second
 * world over the same store stands for a later load of the same save.
 */
namespace Thawbrick.Tests.Scenes;

public class FirstPillTests
{
    [Fact]
    public void The_hand_placed_pill_shows_on_the_first_load_only()
    {
        var store = Levels.Store();
        var first = Levels.World(store);
        first.Frame();
        Assert.NotNull(first.Scene.Find("FirstPill"));
        // The first load must leave this mark, because the second world has only the store to
        // learn from.
        Assert.Equal(1, store.GetInt("Pill"));

        var second = Levels.World(store);
        second.Frame();
        Assert.Null(second.Scene.Find("FirstPill"));
    }

    [Fact]
    public void A_save_that_saw_the_first_pill_still_gets_the_builders_pills_on_every_load()
    {
        var store = Levels.Store(("level", 3), ("Pill", 1));
        var world = Levels.World(store);
        world.Frame();
        Assert.NotNull(world.Scene.Find("Pill"));
        Assert.Null(world.Scene.Find("FirstPill"));

        // A rest reloads the level: the builder places a new pill, and it stays.
        world.Engine.LoadSceneNow(Game.LevelScene.Name);
        // The frames let the reloaded level settle, so a pill that was placed and then removed
        // would be noticed.
        world.Frames(2);
        var pill = world.Scene.Find("Pill");
        Assert.NotNull(pill);
        Assert.Equal("Power", pill.Tag);
    }
}
