/*
 * Checks how loose bricks become a carried stack. DiamondStucker accepts a touched brick, Bag adds
 * a separate stack brick for it and Capacity keeps the count, the label and the limit; the touched
 * brick then flies to its stack brick and disappears. Tests either call Bag directly or hand a
 * brick to the collector with Touch, which skips collision detection. Saved values go into the
 * store before the level is built.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Mining;

public class BagTests
{
    /// <summary>
    /// Runs one frame so that start-up has filled in the label and limit before a test reads them.
    /// </summary>
    private static TestWorld Level(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Frame();
        return world;
    }

    private static SceneObject LooseBrick(TestWorld world, int grade) =>
        world.Single<BrickProcessor>().InitBrick(new Vector3(0, 3, 0), grade);

    /// <summary>
    /// The callback returns nothing, so acceptance is read from the list of flying bricks: it grows
    /// only when the brick was taken.
    /// </summary>
    private static bool Touch(TestWorld world, SceneObject brick)
    {
        var collector = world.Single<DiamondStucker>();
        var before = collector.gems.Count;
        collector.OnTriggerEnter(brick.GetRequired<Collider>());
        return collector.gems.Count > before;
    }

    [Fact]
    public void The_bag_fills_to_the_maximum_and_marks_one_before_full()
    {
        var world = Level();
        var capacity = world.Single<Capacity>();
        var bag = world.Single<Bag>();
        Assert.Equal("0", capacity._textCap!.Value);
        Assert.Equal(20, capacity.Maximum);
        // Eighteen bricks leave the mark off and the nineteenth turns it on, one short of the
        // limit of 20. The twentieth goes in through Touch, which shows that both ways feed the
        // same count.
        for (var i = 0; i < 18; i++) bag.SetBrick(0, out _);
        Assert.False(capacity._fill!.ActiveSelf);
        bag.SetBrick(0, out _);
        Assert.True(capacity._fill.ActiveSelf);
        Assert.Equal("19/20", capacity._textCap.Value);
        Assert.True(Touch(world, LooseBrick(world, 1)));
        Assert.Equal("20/20", capacity._textCap.Value);
        Assert.Equal(1f, capacity._slider!.Value);
        var leftOver = LooseBrick(world, 1);
        Assert.False(Touch(world, leftOver));
        // A refused brick keeps its tag, unlike an accepted one, whose tag is cleared.
        Assert.Equal("Brick", leftOver.Tag);
        Assert.Equal(20, bag._existingBricks.Count);
    }

    [Fact]
    public void Columns_hold_twenty_five_bricks()
    {
        var world = Level(("Capacity", 10));
        var bag = world.Single<Bag>();
        var positions = new List<int>();
        for (var i = 0; i < 26; i++)
        {
            bag.SetBrick(i, out var pos);
            positions.Add(pos);
        }
        // The reported position counts from one, while the list index counts from zero.
        Assert.Equal(Enumerable.Range(1, 26), positions);
        // Bricks are 0.12 apart, so the 25th lies at 24 steps, 2.88 high. The 26th starts a new
        // column at height 0, shifted by -0.12 in x; its z may vary by up to 0.05 either way.
        var at25 = bag._existingBricks[24].LocalPosition;
        Assert.Equal((0f, 0.12f * 24), (at25.X, at25.Y));
        var at26 = bag._existingBricks[25].LocalPosition;
        Assert.Equal((-0.12f, 0f), (at26.X, at26.Y));
        Assert.InRange(at26.Z, -0.05f, 0.05f);
        Assert.Equal("25", bag._existingBricks[25].Name);
        Assert.True(bag._existingBricks[25].ActiveSelf);
    }

    [Fact]
    public void Grades_past_the_material_list_wrap_round()
    {
        var world = Level();
        var maker = world.Single<BrickProcessor>();
        // Grade 7 shares the material of grade 1, but the brick's name keeps the full grade.
        Assert.Same(maker.bricksColor[1], maker.BrickMat(7));
        var brick = LooseBrick(world, 7);
        Assert.Equal("7", brick.Name);
        Assert.Same(maker.bricksColor[1], brick.GetRequired<MeshRenderer>().Material);
    }

    [Fact]
    public void A_capacity_purchase_shows_the_count_alone_until_the_next_change()
    {
        var world = Level();
        var capacity = world.Single<Capacity>();
        world.Single<Bag>().SetBrick(0, out _);
        Assert.Equal("1/20", capacity._textCap!.Value);
        // The saved value is an index into the capacity table, not a number of bricks: 0 gives 20
        // and 1 gives 30. It has to be stored before UpdateCapacity is called, and the new limit
        // shows in the label only with the next count change.
        world.Store.SetInt("Capacity", 1);
        capacity.UpdateCapacity();
        Assert.Equal("1", capacity._textCap.Value);
        capacity.UpdateValue(1);
        Assert.Equal("2/30", capacity._textCap.Value);
    }

    [Fact]
    public void A_saved_capacity_past_the_table_takes_the_largest()
    {
        var world = Level(("Capacity", 999));
        Assert.Equal(Levels.LoadData().CapacityValues[^1], world.Single<Capacity>().Maximum);
    }

    [Fact]
    public void The_mega_stack_carries_past_the_maximum_and_selling_empties_the_count()
    {
        var world = Level();
        var collector = world.Single<DiamondStucker>();
        var capacity = world.Single<Capacity>();
        collector.SetMegaStack();
        Assert.Equal(1.5f, collector.Owner.GetRequired<SphereCollider>().Radius);
        // All thirty are taken and stacked although the limit is 20, while the label stays at
        // 20/20. Thirty removals must then bring it to 0, not to -10.
        for (var i = 0; i < 30; i++) Assert.True(Touch(world, LooseBrick(world, 0)));
        Assert.Equal(30, world.Single<Bag>()._existingBricks.Count);
        Assert.Equal("20/20", capacity._textCap!.Value);
        for (var i = 0; i < 30; i++) capacity.UpdateValue(-1);
        Assert.Equal("0/20", capacity._textCap.Value);
        collector.StopMegaStack();
        Assert.Equal(0.5f, collector.Owner.GetRequired<SphereCollider>().Radius);
        Assert.False(capacity.CanGet() && capacity.Mega);
    }

    [Fact]
    public void Picked_bricks_fly_to_their_stack_brick_and_vanish()
    {
        var world = Level();
        var brick = LooseBrick(world, 2);
        Assert.True(Touch(world, brick));
        // The tag, the physics and the collider are switched off at the touch itself, so the brick
        // can't be picked up again or knocked aside in flight.
        Assert.Equal("Untagged", brick.Tag);
        Assert.True(brick.GetRequired<Rigidbody>().IsKinematic);
        Assert.False(brick.GetRequired<SphereCollider>().Enabled);
        Assert.Single(world.Single<Bag>()._existingBricks);
        world.FramesUntil(() => !brick.Exists, 600, "the brick reaching the stack");
        Assert.Empty(world.Single<DiamondStucker>().gems);
        // Still one: the stack brick was added at the touch, and the arrival adds no second.
        Assert.Single(world.Single<Bag>()._existingBricks);
    }

    [Fact]
    public void Selling_while_bricks_fly_ends_the_flights_and_keeps_their_stack_bricks()
    {
        var world = Level();
        var collector = world.Single<DiamondStucker>();
        var flying = Enumerable.Range(0, 3).Select(_ => LooseBrick(world, 0)).ToList();
        flying.ForEach(b => Touch(world, b));
        // The list empties at once, but the flying bricks are checked for removal only after the
        // next frame. The stack bricks were added at the touch, so all three outlive the cancelled
        // flights.
        collector.Ex();
        Assert.Empty(collector.gems);
        world.Frame();
        Assert.All(flying, b => Assert.False(b.Exists));
        Assert.Equal(3, world.Single<Bag>()._existingBricks.Count);
    }
}
