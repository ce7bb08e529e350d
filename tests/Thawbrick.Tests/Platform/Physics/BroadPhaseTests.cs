/*
 * Checks how the simulation's pair table changes size: small in a new world, larger while one slab
 * touches 900 tiles, and small and empty again once the slab is destroyed.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class BroadPhaseTests
{
    [Fact]
    public void The_pair_table_starts_small_grows_for_many_pairs_and_shrinks_back_when_they_are_gone()
    {
        SceneObject? slab = null;
        var rig = new PhysicsRig(s =>
        {
            // A wide dynamic slab over 30 × 30 static tiles: 900 pairs, more than the small table holds.
            for (var x = 0; x < 30; x++)
                for (var z = 0; z < 30; z++)
                    s.Box($"tile{x}_{z}", new Vector3(x * 0.2f - 3f, 0f, z * 0.2f - 3f), new Vector3(0.19f, 0.1f, 0.19f));
            slab = s.Box("slab", new Vector3(0f, 0.1f, 0f), new Vector3(6.2f, 0.1f, 6.2f));
            // Without gravity the slab stays where its underside, at 0.05, meets the tile tops,
            // also at 0.05.
            slab.Body(gravity: false);
        });
        var tree = rig.Engine.Physics.Simulation.DynamicTree;
        // Asserted before the first explicit step, so the table must already have grown by the
        // time the rig is built.
        Assert.True(tree.HashSetInfo.TotalSize > PairTableTrim.SmallSlots, $"grew to {tree.HashSetInfo}");
        rig.Step(2);
        Assert.InRange(tree.HashSetInfo.Count, 900, 2000);

        rig.Scene.Destroy(slab!);
        rig.Step(2);

        Assert.Equal((PairTableTrim.SmallSlots, 0), tree.HashSetInfo);
    }

    [Fact]
    public void A_new_world_walks_a_small_pair_table()
    {
        var rig = new PhysicsRig(s => s.Ground());

        Assert.Equal(PairTableTrim.SmallSlots, rig.Engine.Physics.Simulation.DynamicTree.HashSetInfo.TotalSize);
    }
}
