/*
 * Checks that an object's pose agrees with the pose its simulated body holds, for a brick that
 * falls asleep, for a body on a child of another body, and for a body moved by code. Each test
 * builds its scene through PhysicsRig, steps it and then compares the two sides. SimulatedPosition
 * brings the simulation's position back to scene units, so that it can be set against
 * Owner.Position.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

/// <summary>Poses go back to objects from the bodies the step left awake, in registration order.</summary>
public class BodySyncTests
{
    [Fact]
    public void A_brick_that_falls_asleep_keeps_the_pose_of_its_last_step_and_is_not_written_again()
    {
        Rigidbody? brick = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            brick = s.Box("brick", new Vector3(0f, 0.5f, 0f), new Vector3(0.1f)).Body();
            brick.Owner.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        });
        Assert.True(rig.StepUntil(() => brick!.IsSleeping, 600));
        // Read only once the brick sleeps, so a placement write that raises the version during the
        // next 30 steps fails the test.
        var version = brick!.Owner.PlacementVersion;

        rig.Step(30);

        Assert.Equal(SimulatedPosition(brick), brick.Owner.Position);
        Assert.Equal(version, brick.Owner.PlacementVersion);
    }

    [Fact]
    public void A_body_on_a_child_of_another_body_lands_where_the_simulation_put_it()
    {
        Rigidbody? crate = null, lamp = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            var c = s.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(0.4f));
            crate = c.Body();
            lamp = s.Sphere("lamp", new Vector3(1f, 1.5f, 0f), 0.1f, parent: c).Body();
        });

        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            Assert.Equal(SimulatedPosition(crate!), crate!.Owner.Position);
            // The lamp's position passes through its parent's pose, which costs some rounding, so
            // it gets a small margin where the parentless crate must match exactly.
            Assert.True(Vector3.Distance(SimulatedPosition(lamp!), lamp!.Owner.Position) < 1e-5f, $"step {i}: {lamp.Owner.Position} against {SimulatedPosition(lamp)}");
        }
    }

    [Fact]
    public void A_body_moved_in_the_frame_its_child_collider_moved_meets_the_ground_at_once()
    {
        Rigidbody? cart = null;
        SceneObject? wheel = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            var c = s.CreateObject("cart");
            c.Position = new Vector3(5f, 2f, 0f);
            cart = c.Body();
            wheel = s.Sphere("wheel", new Vector3(5f, 7f, 0f), 0.2f, parent: c);
        });
        rig.Step();

        // Both in one frame: the body's move must put the wheel into the broad phase where it now is.
        cart!.Owner.Position = new Vector3(0f, 0.15f, 0f);
        // The wheel now sits at the cart's centre, 0.15 up with radius 0.2, so it reaches 0.05
        // below the ground's top and one step must yield a contact.
        wheel!.LocalPosition = Vector3.Zero;
        rig.Step();

        Assert.NotEmpty(cart.Body!.Body.Contacts);
    }

    private static Vector3 SimulatedPosition(Rigidbody rb)
    {
        var p = rb.Body!.Body.Position;
        return new Vector3(p.X * PhysicsUnits.InverseScale, p.Y * PhysicsUnits.InverseScale, p.Z * PhysicsUnits.InverseScale);
    }
}
