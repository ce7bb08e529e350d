/*
 * Compares ColliderProxy.PlainOverlap, which answers some shape pairs directly, with Jitter's
 * general NarrowPhase.Overlap. The first test tries 20,000 random sphere pairings and requires the
 * same result whenever a plain answer exists. The second requires null, meaning no plain answer,
 * for a box against a box and a sphere against a capsule. Proxy builds the shapes for both tests.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class PlainOverlapTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_plain_answer_for_a_sphere_always_agrees_with_the_general_test(bool againstBox)
    {
        var other = againstBox ? ShapeKind.Box : ShapeKind.Sphere;
        // The fixed seed makes a failing case number point to the same shapes on each run.
        var random = new Random(7);
        int answered = 0, cases = 20_000;
        for (var i = 0; i < cases; i++)
        {
            var r = Range(random, 0.05f, 5f);
            var h = new JVector(Range(random, 0.05f, 10f), Range(random, 0.05f, 10f), Range(random, 0.05f, 10f));
            var sphere = Proxy(ShapeKind.Sphere, default, r);
            var shape = Proxy(other, h, Range(random, 0.05f, 5f));
            // Positions are drawn in proportion to the sizes, so the cases include both
            // overlapping and separate shapes at any scale.
            var reach = (r + MathF.Max(h.X, MathF.Max(h.Y, h.Z))) * 1.3f;
            var pa = new JVector(Range(random, -reach, reach), Range(random, -reach, reach), Range(random, -reach, reach));
            var pb = new JVector(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
            var qb = JQuaternion.Normalize(new JQuaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)));
            // Turning a sphere changes nothing, so only the other shape gets a random rotation.
            var qa = JQuaternion.Identity;

            var plain = ColliderProxy.PlainOverlap(sphere, shape, pa, qa, pb, qb);
            // Swapping the arguments must not change the answer, nor whether there is one.
            var swapped = ColliderProxy.PlainOverlap(shape, sphere, pb, qb, pa, qa);
            Assert.Equal(plain, swapped);
            if (plain is not { } answer) continue;
            answered++;
            var general = other == ShapeKind.Box
                ? NarrowPhase.Overlap(SupportPrimitives.CreateSphere(r), SupportPrimitives.CreateBox(h), qa, qb, pa, pb)
                : NarrowPhase.Overlap(SupportPrimitives.CreateSphere(r), SupportPrimitives.CreateSphere(shape.Radius), qa, qb, pa, pb);
            Assert.True(general == answer, $"case {i}: plain {answer}, general {general}");
        }
        // At least 18,000 of the 20,000 cases need a plain answer; otherwise the loop could pass
        // by skipping nearly everything.
        Assert.InRange(answered, cases * 9 / 10, cases);
    }

    [Fact]
    public void Boxes_and_capsules_are_left_to_the_general_test()
    {
        var box = Proxy(ShapeKind.Box, new JVector(1f), 0f);
        var capsule = Proxy(ShapeKind.Capsule, default, 1f);
        var sphere = Proxy(ShapeKind.Sphere, default, 1f);
        var q = JQuaternion.Identity;

        Assert.Null(ColliderProxy.PlainOverlap(box, box, JVector.Zero, q, JVector.Zero, q));
        Assert.Null(ColliderProxy.PlainOverlap(sphere, capsule, JVector.Zero, q, JVector.Zero, q));
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static ColliderProxy Proxy(ShapeKind kind, JVector halfExtents, float radius)
    {
        // The SphereCollider only fills the constructor's argument; the kind under test comes from
        // the geometry applied next, so boxes and capsules can be built this way too.
        var p = new ColliderProxy(new SphereCollider(), 0);
        p.Apply(new ShapeGeometry { Kind = kind, HalfExtents = halfExtents, Radius = radius, HalfLength = 1f, LocalRotation = JQuaternion.Identity });
        return p;
    }
}
