/*
 * Checks that equal seeds and equal actions give equal physics, and that the checks can tell
 * different runs apart. Run drives a busy scene and folds the poses of its bodies into a hash of
 * its own, together with a count of trigger entries. Pile builds a small fixed stack for testing
 * the engine's PoseHash instead. Both rely on PhysicsRig stepping one physics step per frame, so
 * step numbers line up between runs.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class DeterminismTests
{
    [Fact]
    public void The_same_seed_gives_the_same_run_step_for_step()
    {
        var first = Run(seed: 1);
        var second = Run(seed: 1);
        var other = Run(seed: 2);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_pose_hash_matches_for_the_same_run_and_tells_a_nudged_body_apart()
    {
        var first = Pile();
        var second = Pile();
        first.Step(100);
        second.Step(100);
        Assert.Equal(first.Engine.Physics.PoseHash(), second.Engine.Physics.PoseHash());

        // A shift of 0.0001 on one brick is enough to require a different hash; both rigs then
        // take one more step, so only the nudge separates them.
        second.Get("brick3").Position += new Vector3(0f, 0f, 1e-4f);
        first.Step();
        second.Step();
        Assert.NotEqual(first.Engine.Physics.PoseHash(), second.Engine.Physics.PoseHash());
    }

    private static PhysicsRig Pile() => new(s =>
    {
        s.Ground();
        for (var i = 0; i < 6; i++) s.Box($"brick{i}", new Vector3(0.01f * i, 0.1f + 0.15f * i, 0f), new Vector3(0.1f)).Body();
    });

    /// <summary>A pile of bricks dropped on a slab field, a kinematic sweeper and a collector; hashes every pose every step.</summary>
    private static (ulong Hash, int Contacts) Run(int seed)
    {
        var bodies = new List<Rigidbody>();
        var contacts = 0;
        var rig = new PhysicsRig(s =>
        {
            // Random numbers come from the engine, which the rig seeds, so the scene depends only
            // on the seed and the order of the draws. Adding or moving a draw changes every value
            // after it.
            var random = s.Engine.Random;
            for (var x = 0; x < 6; x++)
                for (var z = 0; z < 6; z++)
                    s.Box($"slab{x}{z}", new Vector3(x * 0.5f - 1.25f, 0f, z * 0.5f - 1.25f), new Vector3(0.48f, 0.2f, 0.48f));
            for (var i = 0; i < 40; i++)
            {
                var position = new Vector3(random.Range(-1f, 1f), random.Range(0.3f, 2f), random.Range(-1f, 1f));
                var o = i % 3 == 0
                    ? s.Sphere($"brick{i}", position, 0.05f)
                    : s.Box($"brick{i}", position, new Vector3(0.1f, 0.05f, 0.1f));
                o.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 6f), random.Range(0f, 6f), 0f);
                var rb = o.Body();
                rb.Velocity = new Vector3(random.Range(-1f, 1f), random.Range(0f, 2f), random.Range(-1f, 1f));
                bodies.Add(rb);
            }
            var sweeper = s.Box("sweeper", new Vector3(-2f, 0.25f, 0f), new Vector3(0.2f, 0.3f, 3f));
            bodies.Add(sweeper.Body(kinematic: true));
            sweeper.AddComponent<Sweep>();
            s.Sphere("collector", new Vector3(0.5f, 0.2f, 0.5f), 0.4f, trigger: true).AddComponent<Counter>().Hit = () => contacts++;
        }, seed);

        var hash = 14695981039346656037UL;
        for (var step = 0; step < 200; step++)
        {
            rig.Step();
            foreach (var rb in bodies)
            {
                var p = rb.Owner.Position;
                var q = rb.Owner.Rotation;
                // The raw bits of each float are mixed in, not a rounded value, so the smallest
                // difference counts. Xor followed by multiply also makes the order of bodies and
                // steps matter.
                foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            }
        }
        // Without this check the contact counts could match merely by both being zero.
        Assert.True(contacts > 0, "the collector saw bricks");
        return (hash, contacts);
    }

    private sealed class Sweep : Behaviour
    {
        /// <summary>
        /// One move per physics step: 200 steps of 0.02 carry the sweeper about 4 units, from x =
        /// -2 across the slab field to about x = 2.
        /// </summary>
        protected internal override void FixedUpdate() => SceneObject.Position += new Vector3(0.02f, 0f, 0f);
    }

    private sealed class Counter : Behaviour
    {
        public Action? Hit { get; set; }
        protected internal override void OnTriggerEnter(Collider other) => Hit?.Invoke();
    }
}
