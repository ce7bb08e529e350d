/*
 * Checks that bodies resting on other bodies settle without sinking into them. One test drops a
 * crate and a block together as a stack, and the other pours 30 scaled spheres into a pen. Both
 * wait until the bodies involved sleep and only then measure heights and distances, because
 * overlaps may come and go while things still move.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

/// <summary>Bodies resting on bodies: each contact may sink 1 mm, no more, and the pile comes to rest.</summary>
public class StackingTests
{
    private const float RestTolerance = 0.002f;

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.2f, 1.3f)]
    [InlineData(1f, 0.05f)]
    public void A_crate_riding_a_falling_block_lands_on_it_and_rests_on_top(float crateMass, float drop)
    {
        Rigidbody? block = null, crate = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            block = s.Box("block", new Vector3(0f, 0.1f + drop, 0f), new Vector3(1f, 0.2f, 1f)).Body();
            // The centres start 0.2 apart, which is half of each height added together, so the
            // crate touches the block from the start and both fall by the same drop.
            crate = s.Box("crate", new Vector3(0f, 0.3f + drop, 0f), new Vector3(0.2f)).Body(mass: crateMass);
        });

        Assert.True(rig.StepUntil(() => block!.IsSleeping && crate!.IsSleeping, 600), "the pair comes to rest");

        Assert.InRange(block!.Owner.Position.Y, 0.1f - RestTolerance, 0.1005f);
        // Two contacts lie between the crate and the ground, so the allowed sinking is doubled.
        Assert.InRange(crate!.Owner.Position.Y, 0.3f - 2 * RestTolerance, 0.3005f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Loose_bricks_dropped_in_a_heap_rest_on_the_ground_and_on_each_other(int seed)
    {
        // Shaped like the game's loose bricks: a sphere of half a unit on an object scaled to brick size.
        const float radius = 0.11f;
        var bricks = new List<Rigidbody>();
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            // A pen, so they pile up instead of rolling away.
            s.Box("east", new Vector3(0.45f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 1f));
            s.Box("west", new Vector3(-0.45f, 0.3f, 0f), new Vector3(0.1f, 0.6f, 1f));
            s.Box("north", new Vector3(0f, 0.3f, 0.45f), new Vector3(1f, 0.6f, 0.1f));
            s.Box("south", new Vector3(0f, 0.3f, -0.45f), new Vector3(1f, 0.6f, 0.1f));
            var random = s.Engine.Random;
            for (var i = 0; i < 30; i++)
            {
                // Centres start at most 0.25 from the middle and the pen's inner faces are at 0.4,
                // so the bricks begin clear of the walls. They may overlap one another, as the
                // vertical spacing of 0.12 is less than their diameter of 0.22.
                var o = s.Sphere($"brick{i}", new Vector3(random.Range(-0.25f, 0.25f), 0.3f + i * 0.12f, random.Range(-0.25f, 0.25f)), 0.5f);
                // The checks below expect a true sphere sized by the largest axis: 0.5 * 0.22 =
                // 0.11, the radius used there.
                o.LocalScale = new Vector3(0.22f, 0.12f, 0.14f);
                bricks.Add(o.Body());
            }
        }, seed);

        Assert.True(rig.StepUntil(() => bricks.All(b => b.IsSleeping), 1500), "the heap comes to rest");

        foreach (var brick in bricks) Assert.True(brick.Owner.Position.Y >= radius - RestTolerance, $"{brick.Name} sank into the ground");
        for (var i = 0; i < bricks.Count; i++)
        {
            // Starting at i + 1 measures each pair once and never a brick against itself.
            for (var j = i + 1; j < bricks.Count; j++)
            {
                // The distance between centres less two radii: zero when two bricks just touch,
                // negative when they overlap.
                var gap = Vector3.Distance(bricks[i].Owner.Position, bricks[j].Owner.Position) - 2 * radius;
                Assert.True(gap >= -RestTolerance, $"{bricks[i].Name} and {bricks[j].Name} overlap by {-gap * 1000:F1} mm");
            }
        }
    }
}
