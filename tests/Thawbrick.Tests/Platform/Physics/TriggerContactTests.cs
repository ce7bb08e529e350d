/*
 * Checks when trigger colliders report enter, stay and exit, to which objects, and in what order.
 * A test builds a small scene through PhysicsRig, hangs a TriggerLog on the objects of interest
 * with Log(), changes something between steps and compares what the logs heard. Events carry the
 * number of the step, counted from 1, as in "2 stay slab"; Phases hold the same entries without
 * it. Most scenes are laid out so that the expected contacts follow from simple sums on positions
 * and half sizes.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// Neither object has a body, so this covers the pair of two static colliders. The trigger
    /// keeps the size its component starts with: it must reach from y = 0.3 down to the slab's top
    /// at 0.1, but not sideways to the far slab, which starts at x = 2.5.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_static_trigger_over_a_static_box_enters_once_then_stays_every_step(string shape)
    {
        TriggerLog? flame = null, slab = null;
        var rig = new PhysicsRig(s =>
        {
            var o = s.CreateObject("flame");
            o.Position = new Vector3(0f, 0.3f, 0f);
            Collider c = shape switch
            {
                "sphere" => o.AddComponent<SphereCollider>(),
                "box" => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = true;
            flame = o.Log();
            slab = s.Box("slab", Vector3.Zero, new Vector3(1f, 0.2f, 1f)).Log();
            s.Box("far slab", new Vector3(3f, 0f, 0f), new Vector3(1f, 0.2f, 1f)).Log();
        });

        rig.Step(3);

        Assert.Equal(["1 enter slab", "2 stay slab", "3 stay slab"], flame!.Events);
        Assert.Equal(["1 enter flame", "2 stay flame", "3 stay flame"], slab!.Events);
        Assert.Empty(rig.Get("far slab").GetComponent<TriggerLog>()!.Events);
    }

    [Fact]
    public void A_turned_trigger_reaches_along_its_turned_axis()
    {
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            var beam = s.Box("beam", Vector3.Zero, new Vector3(2f, 0.2f, 0.2f), trigger: true);
            // The beam is 2 long on x, and a quarter turn about Y lays that length along z. The
            // box at z = 0.8 is then within its reach of 1, while on x the beam reaches only 0.1.
            // Were the turn ignored, the log would name the other box.
            beam.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            log = beam.Log();
            s.Box("along z", new Vector3(0f, 0f, 0.8f), new Vector3(0.2f));
            s.Box("along x", new Vector3(0.8f, 0f, 0f), new Vector3(0.2f));
        });

        rig.Step();

        Assert.Equal(["1 enter along z"], log!.Events);
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_enters_stays_and_exits_where_the_shapes_meet()
    {
        TriggerLog? gate = null, hero = null;
        Rigidbody? body = null;
        var rig = new PhysicsRig(s =>
        {
            gate = s.Box("gate", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true).Log();
            var h = s.Sphere("hero", new Vector3(-2f, 0f, 0f), 0.25f);
            body = h.Body(kinematic: true);
            hero = h.Log();
        });

        // 0.1 a step from x = -2: the sphere reaches the box at |x| < 0.75.
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            body!.Owner.Position += new Vector3(0.1f, 0f, 0f);
            rig.Step();
            xs.Add(body.Owner.Position.X);
        }

        var phases = gate!.Phases.ToList();
        Assert.Equal("enter hero", phases[0]);
        Assert.Equal("exit hero", phases[^1]);
        Assert.All(phases[1..^1], p => Assert.Equal("stay hero", p));
        // Steps count from 1 and the list from 0, hence the - 1. The enter is due in step 13 at x
        // = -2 + 1.3 = -0.7, the first stop inside -0.75, and the exit in step 28 at x = 0.8, the
        // first stop beyond 0.75. The ranges leave room for rounding in the summed positions.
        var enterX = xs[StepOf(gate.Events[0]) - 1];
        var exitX = xs[StepOf(gate.Events[^1]) - 1];
        Assert.InRange(enterX, -0.76f, -0.64f);
        Assert.InRange(exitX, 0.75f, 0.86f);
        // Both sides of a contact hear it, so the hero's log must be as long as the gate's.
        Assert.Equal(gate.Events.Count, hero!.Events.Count);
    }

    [Theory]
    [InlineData("other", "disable collider")]
    [InlineData("other", "deactivate")]
    [InlineData("other", "destroy")]
    [InlineData("trigger", "disable collider")]
    [InlineData("trigger", "deactivate")]
    [InlineData("trigger", "destroy")]
    public void Contacts_end_when_a_side_stops_taking_part(string side, string how)
    {
        var rig = new PhysicsRig(s =>
        {
            s.Sphere("trigger", Vector3.Zero, 0.5f, trigger: true).Log();
            s.Box("other", new Vector3(0.3f, 0f, 0f), new Vector3(0.4f)).Log();
        });
        rig.Step(2);
        var gone = rig.Get(side);
        var staying = rig.Get(side == "trigger" ? "other" : "trigger");
        // Both logs are fetched before the change, because the object may be gone from the scene
        // when they are read.
        var stayingLog = staying.GetComponent<TriggerLog>()!;
        var goneLog = gone.GetComponent<TriggerLog>()!;

        switch (how)
        {
            case "disable collider": gone.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate": gone.SetActive(false); break;
            default: rig.Scene.Destroy(gone); break;
        }
        // The first of these steps brings the exit, or one more stay and then the exit after a
        // destroy. The steps left over must add nothing, since the whole list is compared.
        rig.Step(3);

        // A destroy waits for the end of the frame, so that frame's step still sees the contact.
        string[] expected = how == "destroy"
            ? ["enter " + side, "stay " + side, "stay " + side, "exit " + side]
            : ["enter " + side, "stay " + side, "exit " + side];
        Assert.Equal(expected, stayingLog.Phases);
        // Its own object's behaviours hear the exit only while they are still live.
        var goneSawExit = goneLog.Phases.Contains("exit " + staying.Name);
        Assert.Equal(how == "disable collider", goneSawExit);
    }

    [Fact]
    public void A_collider_enabled_again_starts_a_new_contact()
    {
        Collider? box = null;
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            log = s.Sphere("trigger", Vector3.Zero, 0.5f, trigger: true).Log();
            box = s.Box("box", new Vector3(0.3f, 0f, 0f), new Vector3(0.4f)).GetComponent<Collider>();
        });
        rig.Step();
        box!.Enabled = false;
        // The first step off gives the exit and the second gives nothing. Switched on again, the
        // pair must begin with an enter, not go on with a stay.
        rig.Step(2);
        box.Enabled = true;
        rig.Step();

        Assert.Equal(["enter box", "exit box", "enter box"], log!.Phases);
    }

    [Fact]
    public void Growing_a_sphere_trigger_takes_in_more_colliders_and_shrinking_lets_them_go()
    {
        SphereCollider? reach = null;
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            var o = s.Sphere("reach", Vector3.Zero, 0.1f, trigger: true);
            reach = o.GetComponent<SphereCollider>();
            log = o.Log();
            s.Box("near", new Vector3(0.5f, 0f, 0f), new Vector3(0.2f));
            s.Box("mid", new Vector3(1.0f, 0f, 0f), new Vector3(0.2f));
            s.Box("far", new Vector3(1.5f, 0f, 0f), new Vector3(0.2f));
        });

        rig.Step();
        Assert.Empty(log!.Events);

        // The boxes' near faces lie at x = 0.4, 0.9 and 1.4. Radius 0.45 reaches the first, 0.95
        // the first two, and 0.2 none, so step 4 ends both contacts at once. The far box is never
        // reached.
        reach!.Radius = 0.45f;
        rig.Step();
        reach.Radius = 0.95f;
        rig.Step();
        reach.Radius = 0.2f;
        rig.Step();

        Assert.Equal(["2 enter near", "3 stay near", "3 enter mid", "4 exit near", "4 exit mid"], log.Events);
    }

    [Fact]
    public void Scale_enlarges_a_trigger()
    {
        SceneObject? reach = null;
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            reach = s.Sphere("reach", Vector3.Zero, 0.1f, trigger: true);
            log = reach.Log();
            s.Box("box", new Vector3(0.5f, 0f, 0f), new Vector3(0.2f));
        });
        rig.Step();
        // A scale of 5 makes the radius 0.1 * 5 = 0.5, past the box's near face at x = 0.4. The
        // radius itself is not touched, so the scale alone has to bring the shape up to date.
        reach!.LocalScale = new Vector3(5f);
        rig.Step();

        Assert.Equal(["2 enter box"], log!.Events);
    }

    [Fact]
    public void Two_overlapping_triggers_report_each_other_once_per_step()
    {
        TriggerLog? a = null, b = null;
        var rig = new PhysicsRig(s =>
        {
            a = s.Sphere("a", Vector3.Zero, 0.5f, trigger: true).Log();
            b = s.Box("b", new Vector3(0.6f, 0f, 0f), new Vector3(0.4f), trigger: true).Log();
        });

        // The sphere reaches x = 0.5 and the box starts at 0.4. As both are triggers, the pair
        // could be found once from either side, and a second report would show as an extra line in
        // a log.
        rig.Step(2);

        Assert.Equal(["1 enter b", "2 stay b"], a!.Events);
        Assert.Equal(["1 enter a", "2 stay a"], b!.Events);
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        TriggerLog? heroLog = null, collectorLog = null, brickLog = null;
        var rig = new PhysicsRig(s =>
        {
            var hero = s.CreateObject("hero");
            hero.Position = new Vector3(0f, 1f, 0f);
            // The body sits on the parent, which has no collider of its own, so what the hero
            // hears can only come from its children.
            hero.Body(kinematic: true);
            heroLog = hero.Log();
            var collector = s.Sphere("collector", new Vector3(0f, 1f, 0f), 0.6f, trigger: true, parent: hero);
            collectorLog = collector.Log();
            // The hero's own solid part never reports against its collector.
            s.Box("torso", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 1f, 0.3f), parent: hero);
            brickLog = s.Box("brick", new Vector3(0.4f, 1f, 0f), new Vector3(0.1f)).Log();
        });

        rig.Step();

        Assert.Equal(["1 enter brick"], collectorLog!.Events);
        Assert.Equal(["1 enter brick"], heroLog!.Events);
        // The brick is told of the collider's own object, the collector, not of the hero that owns
        // the body. It starts at x = 0.35 and the torso ends at 0.15, so the collector is its only
        // contact.
        Assert.Equal(["1 enter collector"], brickLog!.Events);
    }

    [Fact]
    public void A_trigger_does_not_stop_a_falling_brick()
    {
        Rigidbody? brick = null;
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            log = s.Box("flame", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f), trigger: true).Log();
            brick = s.Box("brick", new Vector3(0f, 2f, 0f), new Vector3(0.1f)).Body();
        });

        Assert.True(rig.StepUntil(() => brick!.IsSleeping, 600));

        // Half the brick's height is 0.05, so it has come to rest on the ground at y = 0 after
        // falling through the trigger, which spans y = 0.5 to 1.5.
        Assert.InRange(brick!.Owner.Position.Y, 0.048f, 0.0505f);
        Assert.Equal("enter brick", log!.Phases.First());
        Assert.Equal("exit brick", log.Phases.Last());
    }

    [Fact]
    public void Events_go_out_in_registration_order_whatever_happens_between()
    {
        TriggerLog? log = null;
        Collider? second = null;
        var rig = new PhysicsRig(s =>
        {
            log = s.Box("flame", Vector3.Zero, new Vector3(4f, 1f, 1f), trigger: true).Log();
            for (var i = 0; i < 5; i++)
            {
                // Placed right to left, so neither position nor tree layout matches the order.
                var o = s.Box($"slab{i}", new Vector3(1.5f - 0.75f * i, 0f, 0f), new Vector3(0.5f));
                if (i == 1) second = o.GetComponent<Collider>();
            }
        });
        rig.Step();
        // With slab1 off, its exit has to come in its own place between slab0 and slab2, not
        // before or after the stays. Switched on again, it must take that same place back and not
        // move to the end.
        second!.Enabled = false;
        rig.Step();
        second.Enabled = true;
        rig.Step();

        string[] all = ["slab0", "slab1", "slab2", "slab3", "slab4"];
        Assert.Equal(all.Select(n => "enter " + n), log!.Phases.Take(5));
        Assert.Equal(["stay slab0", "exit slab1", "stay slab2", "stay slab3", "stay slab4"], log.Phases.Skip(5).Take(5));
        // There is no Take here, so anything heard beyond the third step's five events fails too.
        Assert.Equal(["stay slab0", "enter slab1", "stay slab2", "stay slab3", "stay slab4"], log.Phases.Skip(10));
    }

    [Fact]
    public void Only_live_behaviours_hear_of_contacts()
    {
        TriggerLog? on = null, off = null;
        var rig = new PhysicsRig(s =>
        {
            var o = s.Sphere("trigger", Vector3.Zero, 0.5f, trigger: true);
            on = o.Log();
            off = o.Log();
            // Both logs sit on the same object, so the only difference between them is this
            // switch. It is set while the scene is built, before any contact exists.
            off.Enabled = false;
            s.Box("box", Vector3.Zero, new Vector3(0.2f));
        });

        rig.Step(2);

        Assert.Equal(2, on!.Events.Count);
        Assert.Empty(off!.Events);
    }

    [Fact]
    public void A_fault_in_one_trigger_call_is_logged_and_the_others_still_run()
    {
        TriggerLog? after = null;
        var rig = new PhysicsRig(s =>
        {
            var o = s.Sphere("trigger", Vector3.Zero, 0.5f, trigger: true);
            o.AddComponent<Faulty>();
            after = o.Log();
            s.Box("box", Vector3.Zero, new Vector3(0.2f));
        }, rethrow: false);

        rig.Step(2);

        // Faulty throws on enter only, so two steps make one error. The other log still has its
        // enter from that same step, so the fault ended one call and not the whole round.
        Assert.Equal(1, rig.Engine.ErrorCount);
        Assert.Equal(["1 enter box", "2 stay box"], after!.Events);
    }

    [Fact]
    public void A_static_trigger_follows_its_object_when_game_code_moves_it()
    {
        SceneObject? flame = null;
        TriggerLog? log = null;
        var rig = new PhysicsRig(s =>
        {
            var gun = s.CreateObject("gun");
            flame = s.Sphere("flame", new Vector3(-3f, 0f, 0f), 0.3f, trigger: true, parent: gun);
            log = flame.Log();
            s.Box("slab", Vector3.Zero, new Vector3(0.5f));
        });

        rig.Step();
        // Only the parent is moved. The flame hangs 3 to its left, so it lands at x = 0 on the
        // slab, and the trigger has to notice a move made above it.
        flame!.Parent!.Position = new Vector3(3f, 0f, 0f);
        rig.Step();

        Assert.Equal(["2 enter slab"], log!.Events);
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Reads the leading number, so "13 enter hero" gives 13. It needs an entry from Events; one
    /// from Phases starts with a word and would make int.Parse throw.
    /// </summary>
    private static int StepOf(string e) => int.Parse(e[..e.IndexOf(' ')]);
}
