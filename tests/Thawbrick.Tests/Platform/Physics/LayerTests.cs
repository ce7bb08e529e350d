/*
 * Checks that the engine's layer table controls both solid contacts and trigger events, whether it
 * is set before the scene loads or changed while it runs. The tests put objects on two layers,
 * step the rig and look at where bricks end up or at what a TriggerLog recorded.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class LayerTests
{
    private const int IceLayer = 8;
    private const int BrickLayer = 9;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layer_table_decides_whether_a_brick_lands_or_falls_through(bool ignored)
    {
        Rigidbody? brick = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground().Layer = IceLayer;
            var o = s.Box("brick", new Vector3(0f, 0.5f, 0f), new Vector3(0.1f));
            o.Layer = BrickLayer;
            // The rig runs configure before it loads the scene, so the table is in force from the
            // first step.
            brick = o.Body();
        }, configure: e => e.Layers.IgnoreLayerCollision(IceLayer, BrickLayer, ignored));

        rig.Step(100);

        if (ignored) Assert.True(brick!.Owner.Position.Y < -1f, $"fell through (y = {brick.Owner.Position.Y})");
        else Assert.InRange(brick!.Owner.Position.Y, 0.048f, 0.0505f);
    }

    [Fact]
    public void Changing_the_table_at_run_time_drops_a_resting_brick_and_leaves_the_others_resting()
    {
        Rigidbody? brick = null, other = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground().Layer = IceLayer;
            var o = s.Box("brick", new Vector3(0f, 0.05f, 0f), new Vector3(0.1f));
            o.Layer = BrickLayer;
            brick = o.Body();
            other = s.Box("other", new Vector3(1f, 0.05f, 0f), new Vector3(0.1f)).Body();
        });
        Assert.True(rig.StepUntil(() => brick!.IsSleeping && other!.IsSleeping, 600));

        // Leaving out the last argument ignores the pair; passing false, as a later test does,
        // lets it collide again.
        rig.Engine.Layers.IgnoreLayerCollision(IceLayer, BrickLayer);
        rig.Step(30);

        Assert.True(brick!.Owner.Position.Y < -0.5f, $"fell through (y = {brick.Owner.Position.Y})");
        Assert.InRange(other!.Owner.Position.Y, 0.048f, 0.0505f);
        // Should the table change wake this brick too, it must still settle again.
        Assert.True(rig.StepUntil(() => other.IsSleeping, 600));
    }

    [Fact]
    public void Ignored_layers_see_no_trigger_contacts_and_a_change_ends_or_starts_them()
    {
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            var flame = s.Sphere("flame", Vector3.Zero, 0.5f, trigger: true);
            flame.Layer = IceLayer;
            log = flame.Log();
            s.Box("ice", Vector3.Zero, new Vector3(0.3f)).Layer = IceLayer;
            s.Box("brick", Vector3.Zero, new Vector3(0.1f)).Layer = BrickLayer;
        }, configure: e => e.Layers.IgnoreLayerCollision(IceLayer, BrickLayer));

        // Step 1 sees only the ice, as the brick's pair is ignored. The two calls then swap the
        // pairs, so step 2 must report the exit from the ice before the entry of the brick, with
        // no stay event between them.
        rig.Step();
        rig.Engine.Layers.IgnoreLayerCollision(IceLayer, IceLayer);
        rig.Engine.Layers.IgnoreLayerCollision(IceLayer, BrickLayer, false);
        rig.Step();

        Assert.Equal(["1 enter ice", "2 exit ice", "2 enter brick"], log!.Events);
    }
}
