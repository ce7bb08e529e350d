/*
 * Puts a tagged trigger sphere on top of the hero, steps the world a few frames and reads the
 * outcome from the store and from the object itself. The tag chooses the effect, and for money the
 * object's name carries the amount. Pieces differ in how they leave: some go at once, some stop
 * colliding and play an animation first, and others stay.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hero;

/// <summary>The hero's touch, routed by the other collider's tag, on the real level scene.</summary>
public class ContactTests
{
    /// <summary>
    /// Builds the level from the saved pairs, drops the object at the hero's position and returns
    /// both after three frames, enough for the contact to be handled but far less than the second
    /// an animated piece takes to go.
    /// </summary>
    private static (TestWorld World, SceneObject Thing) Touch(string tag, string name, params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Seconds(0.6);
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        var thing = world.Scene.CreateObject(name);
        thing.Tag = tag;
        thing.Layer = PhysicsLayers.PickUps;
        thing.Position = hero.Position;
        thing.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        // Added whatever the tag is, so that the pieces which play an animation find their
        // Animator.
        thing.AddComponent(new Animator());
        world.Frames(3);
        return (world, thing);
    }

    /// <summary>
    /// The columns are tag, name, store key, expected value, whether the collider is switched off
    /// and whether the object is gone after three frames. The collider column counts only for
    /// objects that still exist.
    /// </summary>
    [Theory]
    [InlineData("Money", "250", "Money", 250, false, true)]
    [InlineData("Money", "two hundred", "Money", 0, false, true)]
    [InlineData("Gear", "Gear", "Gears", 1, false, true)]
    [InlineData("Key", "Key", "Key", 1, true, false)]
    [InlineData("Power", "Pill", "MegaStack", 1, true, false)]
    [InlineData("Star", "Star", "stars", 1, true, false)]
    [InlineData("AdsTrigger", "Gate", "Money", 0, true, false)]
    [InlineData("Finish", "0", "Money", 0, false, false)]
    [InlineData("Brick", "5", "Money", 0, false, false)]
    public void A_touch_does_what_its_tag_says(string tag, string name, string key, int value, bool stopsColliding, bool goesAtOnce)
    {
        var (world, thing) = Touch(tag, name);
        Assert.Equal(value, world.Store.GetInt(key, 0));
        Assert.Equal(!goesAtOnce, thing.Exists);
        if (thing.Exists) Assert.Equal(!stopsColliding, thing.GetRequired<SphereCollider>().Enabled);
    }

    [Theory]
    [InlineData("Key", false)]
    [InlineData("Power", false)]
    [InlineData("Star", false)]
    [InlineData("AdsTrigger", true)]
    public void Animated_pick_ups_play_their_trigger_and_go_a_second_later_while_an_ads_trigger_stays(string tag, bool stays)
    {
        var (world, thing) = Touch(tag, tag);
        // Together with the three frames in Touch this passes the one second after which an
        // animated piece is removed.
        world.Seconds(1.1);
        Assert.Equal(stays, thing.Exists);
    }

    [Theory]
    [InlineData("Money", "40", "Money", 40)]
    [InlineData("Gear", "Gear", "Gears", 1)]
    public void A_piece_met_by_several_of_the_heros_volumes_in_one_step_counts_once(string tag, string name, string key, int value)
    {
        var world = Levels.World();
        world.Seconds(0.6);
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        var piece = world.Scene.CreateObject(name);
        piece.Tag = tag;
        // On the sensor layer the gun's reach and the collector meet it too, in the same step as the body.
        piece.Layer = PhysicsLayers.Sensors;
        piece.Position = hero.Position;
        piece.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        world.Frames(3);
        // Counting a volume twice would give 80 for the money or 2 for the gear.
        Assert.Equal(value, world.Store.GetInt(key, 0));
    }

    [Fact]
    public void A_star_counts_and_marks_the_level_even_when_already_taken_and_the_count_stops_at_15()
    {
        // The mark's key is "star" plus the level number, so level 7 uses star7. With 15 stars
        // saved, one more touch leaves the count at 15.
        var (world, _) = Touch("Star", "Star", ("stars", 15), ("level", 7), ("star7", 1));
        Assert.Equal(15, world.Store.GetInt("stars", 0));
        Assert.Equal(1, world.Store.GetInt("star7", 0));
    }
}
