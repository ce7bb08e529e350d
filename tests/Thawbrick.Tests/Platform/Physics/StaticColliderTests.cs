/*
 * Checks what colliders without a moving body do in the physics world when they are moved, turned
 * into triggers, left behind by their body or switched off. A test hands PhysicsRig a callback
 * that builds the scene, changes objects between calls to Step, and reads positions, a trigger log
 * or the counters of Engine.Physics. A change shows only in the steps that follow it, so the
 * asserts come after stepping.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class StaticColliderTests
{
    [Fact]
    public void A_brick_on_a_sinking_slab_goes_down_with_it()
    {
        Rigidbody? brick = null, neighbour = null;
        SceneObject? slab = null;
        var rig = new PhysicsRig(s =>
        {
            slab = s.Box("slab", Vector3.Zero, new Vector3(1f, 0.2f, 1f));
            // Slab tops lie at 0.1, so a brick 0.1 high rests with its centre at 0.15. The gap
            // from x = 0.5 to 0.7 keeps the neighbour off the slab that sinks.
            s.Box("other slab", new Vector3(1.2f, 0f, 0f), new Vector3(1f, 0.2f, 1f));
            brick = s.Box("brick", new Vector3(0f, 0.15f, 0f), new Vector3(0.1f)).Body();
            neighbour = s.Box("neighbour", new Vector3(1.2f, 0.15f, 0f), new Vector3(0.1f)).Body();
        });
        Assert.True(rig.StepUntil(() => brick!.IsSleeping && neighbour!.IsSleeping, 600));

        // The flame gun sinks a slab by setting its position every step.
        for (var i = 0; i < 40; i++)
        {
            slab!.Position -= new Vector3(0f, 0.005f, 0f);
            rig.Step();
        }
        // The slab sank 40 * 0.005 = 0.2, taking the brick from 0.15 to -0.05. These steps let it
        // settle and DrivenCount return to 0.
        rig.Step(10);

        Assert.InRange(brick!.Owner.Position.Y, -0.05f - 0.002f, -0.0495f);
        Assert.Equal(0, rig.Engine.Physics.DrivenCount);
        Assert.InRange(neighbour!.Owner.Position.Y, 0.148f, 0.1505f);
    }

    [Fact]
    public void A_slab_turned_into_a_trigger_lets_its_brick_fall_and_reports_it()
    {
        Rigidbody? brick = null;
        SceneObject? slab = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground(top: -1f);
            slab = s.Box("slab", Vector3.Zero, new Vector3(1f, 0.2f, 1f));
            brick = s.Box("brick", new Vector3(0f, 0.15f, 0f), new Vector3(0.1f)).Body();
        });
        Assert.True(rig.StepUntil(() => brick!.IsSleeping, 600));
        var log = slab!.Log();
        var body = brick!;

        slab!.GetComponent<Collider>()!.IsTrigger = true;
        // The trigger ends at y = -0.1, so the brick has left it once its centre is below -0.15.
        // At -0.9, just above its rest height of -0.95, the exit must have been heard.
        Assert.True(rig.StepUntil(() => body.Owner.Position.Y < -0.9f, 100));

        Assert.Equal("enter brick", log.Phases.First());
        Assert.Equal("exit brick", log.Phases.Last());
    }

    [Fact]
    public void Only_static_colliders_that_moved_are_brought_up_to_date()
    {
        var slabs = new List<SceneObject>();
        var rig = new PhysicsRig(s =>
        {
            for (var i = 0; i < 2000; i++)
                slabs.Add(s.Box($"slab{i}", new Vector3(i % 50, 0f, i / 50), new Vector3(0.9f, 0.2f, 0.9f)));
            var gun = s.CreateObject("gun");
            s.Sphere("flame", new Vector3(0f, 1f, 0f), 0.5f, trigger: true, parent: gun);
            s.Box("barrel", new Vector3(0f, 1f, 0f), new Vector3(0.2f), parent: gun);
        });
        rig.Step();
        Assert.Equal(0, rig.Engine.Physics.SyncedShapeCount);

        // Two moves of one slab before a step count once, and a new scale counts like a move, so
        // slabs 7 and 1500 make 2.
        slabs[7].Position += new Vector3(0f, -0.01f, 0f);
        slabs[7].Position += new Vector3(0f, -0.01f, 0f);
        slabs[1500].LocalScale = new Vector3(1f, 0.5f, 1f);
        rig.Step();
        Assert.Equal(2, rig.Engine.Physics.SyncedShapeCount);

        // Moving a parent moves the colliders below it.
        rig.Get("gun").Position = new Vector3(5f, 0f, 0f);
        rig.Step();
        Assert.Equal(2, rig.Engine.Physics.SyncedShapeCount);

        // The counter covers a single step, so it drops to 0 when nothing has moved since.
        rig.Step();
        Assert.Equal(0, rig.Engine.Physics.SyncedShapeCount);
    }

    [Fact]
    public void A_collider_whose_body_is_removed_stays_behind_as_a_static_one()
    {
        Rigidbody? crate = null, brick = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            crate = s.Box("crate", new Vector3(0f, 1f, 0f), new Vector3(0.4f)).Body();
        });
        rig.Step(10);
        // Destroys the Rigidbody component, not the crate, which rig.Get still finds. The next
        // step lets the removal take effect before the position is read.
        rig.Scene.Destroy(crate!);
        rig.Step();
        var stopped = rig.Get("crate").Position;
        rig.Step(5);
        Assert.Equal(stopped, rig.Get("crate").Position);

        var o = rig.Scene.Box("brick", stopped + new Vector3(0f, 0.5f, 0f), new Vector3(0.1f));
        brick = o.Body();
        Assert.True(rig.StepUntil(() => brick.IsSleeping, 600));

        Assert.Equal(stopped.Y, rig.Get("crate").Position.Y, 4);
        // Half the crate (0.2) plus half the brick (0.05) puts the brick 0.25 above the crate's
        // centre, so the crate still holds things up.
        Assert.InRange(brick.Owner.Position.Y, stopped.Y + 0.25f - 0.002f, stopped.Y + 0.2505f);
    }

    [Fact]
    public void Reloading_a_scene_leaves_no_bodies_behind_not_even_of_disabled_colliders()
    {
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            for (var i = 0; i < 300; i++)
            {
                var slab = s.Box($"slab{i}", new Vector3(i % 20, 0.5f, i / 20), new Vector3(0.9f, 0.2f, 0.9f));
                slab.AddComponent<MeltLater>();
            }
            for (var i = 0; i < 20; i++) s.Box($"brick{i}", new Vector3(i * 0.3f, 2f, 0f), new Vector3(0.1f)).Body();
        });
        rig.Step(5);
        var world = rig.Engine.Physics.Simulation;
        var bodies = world.RigidBodies.Count;
        Assert.Equal(100, rig.Engine.Physics.ParkedCount);

        for (var load = 0; load < 3; load++)
        {
            // A reload makes new MeltLater objects, which switch off the same 100 of 300 slabs
            // again (0, 3, up to 297). Bodies left over from a load would raise the counts below.
            rig.Engine.LoadSceneNow("T");
            rig.Step(10);
        }

        Assert.Equal(bodies, world.RigidBodies.Count);
        Assert.Equal(100, rig.Engine.Physics.ParkedCount);
        Assert.Equal(20, rig.Engine.Physics.MovingBodyCount);
    }

    /// <summary>Every third slab melts away (its collider is switched off) in its first step.</summary>
    private sealed class MeltLater : Behaviour
    {
        private bool _done;

        protected internal override void FixedUpdate()
        {
            if (_done) return;
            _done = true;
            // Name[4..] drops the word slab, so slab12 gives 12 and melts while slab13 stays. A
            // name with no number there makes int.Parse throw.
            if (int.Parse(SceneObject.Name[4..]) % 3 == 0) SceneObject.GetComponent<Collider>()!.Enabled = false;
        }
    }
}
