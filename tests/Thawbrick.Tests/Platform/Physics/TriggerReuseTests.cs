/*
 * Compares triggers that reuse their last overlap answer with triggers that query the tree every
 * step. Run plays one scripted scene with reuse on or off, and Recorder components write what they
 * hear into one shared list, so both runs can be compared line by line. The two smaller tests pin
 * down single cases: a still neighbourhood needs one query, and a change of layer must make a kept
 * answer void.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

/// <summary>Triggers that keep their last answer while nothing near them moves hear exactly what asking every step gives.</summary>
public class TriggerReuseTests
{
    /// <summary>
    /// A layer set up not to meet layer 0. Moving a collider between the two ends or starts its
    /// contacts without moving it in space.
    /// </summary>
    private const int Ignored = 7;

    [Fact]
    public void A_busy_scene_reports_the_same_events_whether_triggers_keep_their_answers_or_ask_every_step()
    {
        var (kept, keptQueries) = Run(reuse: true);
        var (asked, askedQueries) = Run(reuse: false);

        // Lists must match in order, step numbers and names. The count guards against two nearly
        // empty lists agreeing, and the query range shows that answers really were reused: at
        // least a quarter fewer queries.
        Assert.Equal(asked, kept);
        Assert.True(kept.Count > 300, $"{kept.Count} events");
        Assert.InRange(keptQueries, 1, askedQueries * 3 / 4);
    }

    [Fact]
    public void A_trigger_with_nothing_moving_near_it_asks_the_tree_once_and_stays_every_step()
    {
        TriggerLog? log = null;
        SceneObject? brick = null;
        var rig = new PhysicsRig(s =>
        {
            log = s.Sphere("flame", Vector3.Zero, 0.5f, trigger: true).Log();
            s.Box("slab", Vector3.Zero, new Vector3(0.3f));
            brick = s.Box("brick", new Vector3(5f, 0f, 0f), new Vector3(0.1f));
            // Something does move in the scene, but 5 away from the flame, so it must not cost the
            // flame a new query. The ten events are one enter and nine stays.
            brick.Body(gravity: false).Velocity = new Vector3(0f, 0.5f, 0f);
        });

        rig.Step(10);

        Assert.Equal(1, rig.Engine.Physics.TriggerQueryCount);
        Assert.Equal(10, log!.Phases.Count(p => p is "enter slab" or "stay slab"));
    }

    [Fact]
    public void A_neighbour_changing_layer_ends_and_starts_the_contact_though_nothing_moved()
    {
        TriggerLog? log = null;
        SceneObject? box = null;
        var rig = new PhysicsRig(s =>
        {
            log = s.Sphere("flame", Vector3.Zero, 0.5f, trigger: true).Log();
            box = s.Box("box", Vector3.Zero, new Vector3(0.3f));
        }, configure: e => e.Layers.IgnoreLayerCollision(0, Ignored));

        rig.Step(2);
        box!.Layer = Ignored;
        rig.Step(2);
        box.Layer = 0;
        rig.Step();

        // Step 4 is missing because the pair is already apart then: the exit is reported once, in
        // step 3.
        Assert.Equal(["1 enter box", "2 stay box", "3 exit box", "5 enter box"], log!.Events);
    }

    /// <summary>
    /// Static triggers over a slab field; a kinematic sweeper carrying a trigger, bricks falling through,
    /// slabs sinking, a slab changing layer, a trigger growing, a collider switched off and on, a
    /// trigger moved by game code, neighbours destroyed or reparented (under the sweeper, a sinking
    /// slab, a still one), objects switched off and on, and the layer table changed. Returns every
    /// event heard, and how many queries the tree answered.
    /// </summary>
    private static (List<string> Events, long Queries) Run(bool reuse)
    {
        var events = new List<string>();
        var rig = new PhysicsRig(s =>
        {
            // Brick positions are drawn from the engine's random source, so the comparison needs
            // both runs to draw the same numbers.
            var random = s.Engine.Random;
            for (var x = 0; x < 5; x++)
                for (var z = 0; z < 5; z++)
                    s.Box($"slab{x}{z}", new Vector3(x * 0.5f - 1f, 0f, z * 0.5f - 1f), new Vector3(0.48f, 0.2f, 0.48f));
            for (var i = 0; i < 6; i++)
                s.Sphere($"sensor{i}", new Vector3(i * 0.4f - 1f, 0.2f, (i % 3) * 0.5f - 0.5f), 0.25f, trigger: true);
            s.Box("gate", new Vector3(3f, 0f, 0f), new Vector3(0.5f), trigger: true);
            for (var i = 0; i < 12; i++)
                s.Sphere($"brick{i}", new Vector3(random.Range(-1f, 1f), random.Range(0.4f, 1.5f), random.Range(-1f, 1f)), 0.05f).Body();
            var sweeper = s.Box("sweeper", new Vector3(-2f, 0.3f, 0f), new Vector3(0.2f, 0.2f, 2f));
            sweeper.Body(kinematic: true);
            s.Sphere("scoop", new Vector3(-2f, 0.3f, 0.5f), 0.3f, trigger: true, parent: sweeper);
        }, configure: e => e.Layers.IgnoreLayerCollision(0, Ignored));
        rig.Engine.Physics.ReuseTriggerAnswers = reuse;
        // Distinct gives an object one recorder however many colliders it has, else its events
        // would be doubled. ToList fixes the set before components are added.
        foreach (var o in rig.Scene.FindObjectsOfType<Collider>().Select(c => c.Owner).Distinct().ToList())
            o.AddComponent<Recorder>().Events = events;

        var (slab, sensor) = (rig.Get("slab03"), rig.Get("sensor1"));
        for (var step = 0; step < 150; step++)
        {
            var sweeper = rig.Get("sweeper");
            // Goes 50 * 0.06 = 3 to the right, from x = -2 to 1, back again by step 99, and then
            // right once more.
            sweeper.Position += new Vector3(step % 100 < 50 ? 0.06f : -0.06f, 0f, 0f);
            // Sinks in one step of ten, so triggers near it pass between moving and still
            // surroundings. From step 120 on it takes slab13 along, which becomes its child in
            // step 110.
            if (step % 10 == 0) rig.Get("slab12").Position -= new Vector3(0f, 0.01f, 0f);
            if (step == 30) rig.Get("slab22").Layer = Ignored;
            if (step == 60) rig.Get("slab22").Layer = 0;
            if (step == 40) rig.Get("sensor2").GetComponent<SphereCollider>()!.Radius = 0.6f;
            if (step == 50) rig.Get("slab00").GetComponent<Collider>()!.Enabled = false;
            if (step == 70) rig.Get("slab00").GetComponent<Collider>()!.Enabled = true;
            if (step == 90) rig.Get("gate").Position = new Vector3(0f, 0.1f, 0f);
            if (step == 100) rig.Scene.Destroy(rig.Get("slab33"));
            if (step == 100) rig.Scene.Destroy(rig.Get("brick3"));
            if (step == 105) rig.Get("slab31").SetParent(sweeper);
            if (step == 110) rig.Get("slab13").SetParent(rig.Get("slab12"));
            if (step == 110) rig.Get("sensor5").SetParent(rig.Get("slab21"));
            if (step == 115) slab.SetActive(false);
            if (step == 118) sensor.SetActive(false);
            if (step == 130) slab.SetActive(true);
            if (step == 130) sensor.SetActive(true);
            // Layer 0 now ignores itself, which changes who may touch without any collider having
            // moved. The last ten steps compare how both ways take it.
            if (step == 140) rig.Engine.Layers.IgnoreLayerCollision(0, 0);
            rig.Step();
        }
        return (events, rig.Engine.Physics.TriggerQueryCount);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; set; } = null!;
        protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);
        protected internal override void OnTriggerStay(Collider other) => Record("stay", other);
        protected internal override void OnTriggerExit(Collider other) => Record("exit", other);
        /// <summary>
        /// The step number makes a contact heard one step late count as a difference, as in "1
        /// sensor0 enter slab01".
        /// </summary>
        private void Record(string phase, Collider other) => Events.Add($"{Time.PhysicsStepCount} {Owner.Name} {phase} {other.Owner.Name}");
    }
}
