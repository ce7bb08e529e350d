/*
 * Checks how a Rigidbody behaves from a scene's point of view: falling and coming to rest, taking
 * its shape from child colliders, switching between kinematic and dynamic, answering forces and
 * being moved by code. The tests capture the body while the scene is built, step the rig and
 * compare positions and velocities with values worked out by hand. Waiting for rest goes through
 * StepUntil and IsSleeping, so a body that never settles fails at the step limit. Many expected
 * numbers rest on a fixed step of 0.02 seconds.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class RigidbodyTests
{
    // Bricks are a tenth of a unit: resting more than 2 mm into the ground would show.
    private const float RestTolerance = 0.002f;

    /// <summary>
    /// The rest height is half the shape's height times the scale: a box of 0.1 at scale 2 rests at
    /// 0.10. The capsule's height of 0.2 includes its round ends, so at scale 1 it rests at 0.10 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 0.05f)]
    [InlineData("box", 2f, 0.10f)]
    [InlineData("sphere", 1f, 0.05f)]
    [InlineData("capsule", 1f, 0.10f)]
    [InlineData("capsule", 0.5f, 0.05f)]
    public void A_falling_brick_comes_to_rest_on_a_static_box(string shape, float scale, float restHeight)
    {
        Rigidbody? brick = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            var o = s.CreateObject("brick");
            o.Position = new Vector3(0.3f, 1f, -0.2f);
            o.LocalScale = new Vector3(scale);
            switch (shape)
            {
                case "box": o.AddComponent<BoxCollider>().Size = new Vector3(0.1f); break;
                case "sphere": o.AddComponent<SphereCollider>().Radius = 0.05f; break;
                default:
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.05f;
                    c.Height = 0.2f;
                    break;
            }
            brick = o.Body();
            // Keeps the capsule upright; lying on its side it would rest at its radius of 0.05 and
            // miss the expected height.
            brick.FreezeRotation = true;
        });

        rig.Step(10);
        Assert.True(brick!.Velocity.Y < -0.5f, "the brick falls under gravity");
        Assert.True(rig.StepUntil(() => brick.IsSleeping, 600), "the brick comes to rest");

        var p = brick.Owner.Position;
        Assert.InRange(p.Y, restHeight - RestTolerance, restHeight + 0.0005f);
        Assert.Equal(0.3f, p.X, 3);
        Assert.Equal(-0.2f, p.Z, 3);
    }

    [Fact]
    public void A_collider_on_a_child_object_shapes_its_parent_body()
    {
        Rigidbody? body = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            var root = s.CreateObject("root");
            root.Position = new Vector3(0f, 1f, 0f);
            // Collider added before the body joins it when the body goes live.
            s.Box("foot", new Vector3(0f, 0.7f, 0f), new Vector3(0.2f), parent: root);
            body = root.Body();
            // Without rotation the foot stays straight below the root, so the root's height
            // follows from the offset alone.
            body.FreezeRotation = true;
        });

        Assert.True(rig.StepUntil(() => body!.IsSleeping, 600));
        // The foot hangs 0.3 below the root and is 0.2 tall.
        Assert.InRange(body!.Owner.Position.Y, 0.4f - RestTolerance, 0.4005f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_can_turn_dynamic_and_back()
    {
        Rigidbody? platform = null;
        Rigidbody? crate = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            var p = s.Box("platform", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.2f, 1f));
            platform = p.Body(kinematic: true);
            var c = s.Box("crate", new Vector3(0f, 0.7f, 0f), new Vector3(0.2f));
            crate = c.Body();
        });

        rig.Step(50);
        Assert.Equal(0.5f, platform!.Owner.Position.Y, 5);
        // The platform's top is at 0.6 and the crate is 0.2 tall, so its centre belongs at 0.7.
        Assert.InRange(crate!.Owner.Position.Y, 0.698f, 0.7005f);

        // Lifting the platform by code carries the crate along.
        for (var i = 0; i < 25; i++)
        {
            // 25 moves of 0.02 lift the platform by 0.5 to a height of 1.0, which should bring the
            // crate from 0.7 to about 1.2.
            platform.Owner.Position += new Vector3(0f, 0.02f, 0f);
            rig.Step();
        }
        Assert.InRange(crate.Owner.Position.Y, 1.19f, 1.21f);

        // Now dynamic, the platform falls with the crate on it and rests at half its own height,
        // 0.1.
        platform.IsKinematic = false;
        Assert.True(rig.StepUntil(() => platform.IsSleeping && crate.IsSleeping, 800));
        Assert.InRange(platform.Owner.Position.Y, 0.1f - RestTolerance, 0.1005f);

        // Back to kinematic and carried away by code: the crate dropped there lands on it, mid-air.
        platform.IsKinematic = true;
        platform.Owner.Position = new Vector3(2f, 3f, 0f);
        crate.Owner.Position = new Vector3(2f, 3.4f, 0f);
        // The crate was asleep when it was moved, so one step comes first; otherwise the wait
        // below might end before it has fallen.
        rig.Step();
        Assert.True(rig.StepUntil(() => crate.IsSleeping, 800));
        // Compared exactly, since neither the step nor the landing crate may shift a kinematic
        // body.
        Assert.Equal(new Vector3(2f, 3f, 0f), platform.Owner.Position);
        Assert.InRange(crate.Owner.Position.Y, 3.2f - RestTolerance, 3.2005f);
    }

    [Fact]
    public void A_kinematic_body_touching_the_ground_stays_on_it_when_it_turns_dynamic()
    {
        Rigidbody? block = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            block = s.Box("block", new Vector3(0f, 0.1f, 0f), new Vector3(0.2f)).Body(kinematic: true);
        });
        // The block touches the ground for 20 steps while still kinematic, so the switch happens
        // in a contact that already exists.
        rig.Step(20);

        block!.IsKinematic = false;
        rig.Step(50);

        Assert.InRange(block.Owner.Position.Y, 0.1f - RestTolerance, 0.1005f);
    }

    /// <summary>
    /// The ball has mass 2. An impulse of 4 gives 4 / 2 = 2, a velocity change of 4 ignores the
    /// mass, and a force of 100 over one step of 0.02 seconds gives 100 * 0.02 / 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    public void Forces_change_velocity_by_mode(ForceMode mode, float amount, float expectedSpeed)
    {
        Rigidbody? rb = null;
        var rig = new PhysicsRig(s => rb = s.Sphere("ball", new Vector3(0f, 5f, 0f), 0.1f).Body(mass: 2f, gravity: false));
        rig.Step();

        rb!.AddForce(new Vector3(amount, 0f, 0f), mode);
        rig.Step();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
        // The new speed must already move the ball within the same step.
        Assert.Equal(expectedSpeed * FrameTime.FixedStep, rb.Owner.Position.X, 3);
        // A second step must leave the speed unchanged, which shows that a force acts for one step
        // only and is not applied again.
        rig.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    [InlineData(ForceMode.Force)]
    public void A_push_wakes_a_sleeping_body(ForceMode mode)
    {
        Rigidbody? rb = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            rb = s.Box("brick", new Vector3(0f, 0.05f, 0f), new Vector3(0.1f)).Body();
        });
        Assert.True(rig.StepUntil(() => rb!.IsSleeping, 600));

        // A force lasts only one step, so it needs a larger number: 500 * 0.02 on a mass of 1 adds
        // a speed of 10, while the other two modes add 3.
        var push = mode == ForceMode.Force ? 500f : 3f;
        rb!.AddForce(new Vector3(0f, push, 0f), mode);
        rig.Step(5);

        Assert.False(rb.IsSleeping);
        Assert.True(rb.Owner.Position.Y > 0.15f, $"the brick jumped (y = {rb.Owner.Position.Y})");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_puts_the_body_there()
    {
        Rigidbody? rb = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            rb = s.Box("brick", new Vector3(0f, 0.05f, 0f), new Vector3(0.1f)).Body();
        });
        Assert.True(rig.StepUntil(() => rb!.IsSleeping, 600));

        rb!.Owner.Position = new Vector3(3f, 2f, 0f);
        rig.Step();

        Assert.Equal(3f, rb.Owner.Position.X, 4);
        // One step of gravity may already have acted, hence the small room below 2.
        Assert.InRange(rb.Owner.Position.Y, 1.98f, 2f);
        Assert.True(rig.StepUntil(() => rb.IsSleeping, 600));
        Assert.InRange(rb.Owner.Position.Y, 0.05f - RestTolerance, 0.0505f);
    }

    [Fact]
    public void Velocity_set_before_the_scene_runs_is_the_starting_velocity()
    {
        Rigidbody? rb = null;
        var rig = new PhysicsRig(s =>
        {
            rb = s.Sphere("ball", Vector3.Zero, 0.1f).Body(gravity: false);
            rb.Velocity = new Vector3(0f, 0f, 2f);
            // Both the velocity and the push are given before the first step and must add up: 2 +
            // 1 = 3, and 10 steps of 0.02 seconds at that speed cover 0.6.
            rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        });

        rig.Step(10);

        Assert.Equal(3f, rb!.Velocity.Z, 3);
        Assert.Equal(0.6f, rb.Owner.Position.Z, 3);
    }
}
