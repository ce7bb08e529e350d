/*
 * Checks rotation conversion, object placement under parents, the list of scene roots and seeded
 * random draws against values worked out by hand. The placement tests build a small scene through
 * TestWorld or PhysicsRig, write local or world values, and read the derived ones back through
 * Near, which allows for float rounding. The collider test also reads how many shapes the latest
 * physics step synced, so its moves and steps depend on their order.
 */
using System.Numerics;
using Thawbrick.Platform;
using Thawbrick.Tests.Platform.Physics;

namespace Thawbrick.Tests.Platform;

public class PlacementTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-90, 180, 0)]
    [InlineData(10, 250, 300)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // q and -q are the same rotation, so the sign of the dot product is dropped. Comparing
        // angles would not do, since 250 degrees may come back as -110.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Yaw_turns_forward_toward_right()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
    }

    [Fact]
    public void Children_follow_parents_and_detaching_keeps_the_world_placement()
    {
        var world = new TestWorld(_ => { });
        var parent = world.Scene.CreateObject("P");
        var child = parent.CreateChild("C");
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local (0, 0, 2) is scaled to (0, 0, 4), yawed to (4, 0, 0), then shifted by the
        // parent's (1, 0, 0).
        Near(new Vector3(5, 0, 0), child.Position);
        child.Detach();
        Assert.Null(child.Parent);
        Near(new Vector3(5, 0, 0), child.Position);
        // With no parent left to supply the factor of 2, the child's own scale has to carry it.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Contains(child, world.Scene.Roots);
    }

    [Fact]
    public void A_parent_moved_again_before_anything_is_read_still_places_all_below_and_moves_their_colliders()
    {
        var rig = new PhysicsRig(s =>
        {
            var stack = s.CreateObject("carrier").CreateChild("stack");
            for (var i = 0; i < 5; i++) stack.CreateChild($"brick{i}").LocalPosition = new Vector3(0f, i, 0f);
            s.Box("block", new Vector3(0f, 0f, 3f), new Vector3(0.5f), parent: stack);
            s.CreateObject("dock").Position = new Vector3(10f, 0f, 0f);
        });
        // Settles the freshly built scene, so the count read later belongs to the moves alone.
        rig.Step();
        var carrier = rig.Get("carrier");
        var block = rig.Get("block");

        // The second move finds everything below already waiting for a new placement.
        carrier.Position = new Vector3(1f, 0f, 0f);
        carrier.Rotation = Rotations.Euler(0f, 90f, 0f);
        rig.Step();
        Assert.Equal(1, rig.Engine.Physics.SyncedShapeCount);
        Near(new Vector3(1f, 4f, 0f), rig.Get("brick4").Position);
        Near(new Vector3(4f, 0f, 0f), block.Position);

        // Under another parent the collider follows that parent, and the old one holds none any more.
        var dock = rig.Get("dock");
        block.SetParent(dock, keepWorldPlacement: false);
        // Takes up the change of parent in a step of its own, before the dock's moves are counted.
        rig.Step();
        dock.Position = new Vector3(20f, 0f, 0f);
        dock.Position = new Vector3(30f, 0f, 0f);
        rig.Step();
        Assert.Equal(1, rig.Engine.Physics.SyncedShapeCount);
        // The block kept its local (0, 0, 3), so it now sits that far from the dock at x = 30.
        Near(new Vector3(30f, 0f, 3f), block.Position);
        carrier.Position = Vector3.Zero;
        rig.Step();
        Assert.Equal(0, rig.Engine.Physics.SyncedShapeCount);
    }

    [Fact]
    public void A_top_level_object_given_a_parent_leaves_the_roots_and_rides_with_a_kept_parent()
    {
        var world = new TestWorld(s => s.CreateObject("Level"));
        var keeper = world.Scene.CreateObject("Keeper");
        world.Engine.KeepAlive(keeper);
        var rider = world.Scene.CreateObject("Rider");
        rider.SetParent(keeper);
        Assert.DoesNotContain(rider, world.Scene.Roots);
        Assert.Equal(new[] { rider }, keeper.Children);
        world.Engine.LoadScene("Test");
        world.Frame();
        Assert.True(rider.Exists);
        rider.SetParent(null);
        Assert.Contains(rider, world.Scene.Roots);
    }

    [Fact]
    public void Look_at_and_move_along_own_axes()
    {
        var world = new TestWorld(_ => { });
        var o = world.Scene.CreateObject("O");
        o.LookAt(new Vector3(3, 0, 0));
        Near(Vector3.UnitX, o.Forward);
        o.Translate(new Vector3(0, 0, 2));
        // Forward is now +X, so two units along the object's own Z become two along world X.
        Near(new Vector3(2, 0, 0), o.Position);
        o.Position = new Vector3(1, 1, 1);
        Near(new Vector3(1, 1, 1), o.LocalPosition);
    }

    [Fact]
    public void Random_draws_keep_their_ranges_and_repeat_with_the_seed()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // ToList fixes the draws: a lazy query would draw again from a at each enumeration and put
        // it out of step with b.
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(0, 3)).ToList();
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().Order());
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => b.Range(0, 3)));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => a.Range(2f, 2.5f)), f => Assert.InRange(f, 2f, 2.5f));
        // An empty range gives its bound back, although the upper bound of an int range is
        // otherwise excluded.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(7f, a.Range(7f, 7f));
    }
}
