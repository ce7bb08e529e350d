using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

/// <summary>
/// Warm physics steps that make nothing allocate nothing: a kinematic body walking over a long row
/// of slabs and through triggers, slabs taken out of play and put back, a trigger switched off and
/// on, a slab moved under a resting box. The first half of the walk warms every list and pool to
/// its working size; the second half meets slabs nothing has touched yet, as the hero does on a
/// level, and must allocate nothing. Bytes are counted on the test's own thread.
/// </summary>
[Collection(AloneCollection.Name)]
public class SteadyStepAllocationTests
{
    private const int Round = 120;
    private const int Slabs = 40;
    private const float StepLength = 0.05f;

    [Fact]
    public void Warm_physics_steps_that_make_nothing_allocate_nothing()
    {
        var rig = new PhysicsRig(Build);
        var sweeper = rig.Get("sweeper").GetComponent<Sweeper>()!;
        var half = (int)(Slabs / 2 / StepLength);
        rig.Step(half);

        var enters = sweeper.Enters;
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(half - 10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // What is above did happen while it was counted.
        Assert.True(sweeper.Enters - enters >= 4 && sweeper.Stays > 50 && sweeper.Toggles > 20 && rig.Engine.Physics.TriggerContactCount > 0,
            $"enters {sweeper.Enters - enters}, stays {sweeper.Stays}, toggles {sweeper.Toggles}");
    }

    [Fact]
    public void Bodies_piling_up_one_by_one_set_new_records_without_allocating()
    {
        // Each box dropped is more contacts at once than ever, on a broad floor and in a column
        // whose island grows: the simulation's pools, tables and sets must already have room.
        var rig = new PhysicsRig(BuildColumns);
        var dropper = rig.Get("dropper").GetComponent<Dropper>()!;
        rig.Step(Warm);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(Columns * Levels * DropEvery + 60 - Warm);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // What is above did happen while it was counted: every box fell and now stands on another or the floor.
        Assert.All(dropper.Boxes, b => Assert.InRange(b.Owner.Position.Y, 0.1f, b.Owner.Name.EndsWith("/0") ? 0.2f : 1.6f));
        Assert.InRange(dropper.Boxes.Max(b => b.Owner.Position.Y), 1.3f, 1.6f);
    }

    [Fact]
    public void A_trigger_first_reached_late_and_a_body_taken_away_allocate_nothing()
    {
        // The zone's behaviour hears its first stay long after the level was made; the crate loses its body.
        var rig = new PhysicsRig(s =>
        {
            s.Ground();
            s.Box("zone", new Vector3(3f, 0.5f, 0f), new Vector3(1f), trigger: true).AddComponent<Zone>();
            s.Sphere("walker", new Vector3(-3f, 0.5f, 0f), 0.25f).Body(kinematic: true).Owner.AddComponent<Walker>();
            Crate(s, "crate", new Vector3(0f, 0.5f, 3f));
            Crate(s, "first crate", new Vector3(1f, 0.5f, 3f));
        });
        rig.Step(20);
        // The first body ever taken away meets code run for the first time; the game takes them away all along.
        rig.Get("first crate").SetActive(false);
        rig.Step(10);
        var zone = rig.Get("zone").GetComponent<Zone>()!;
        var crate = rig.Get("crate").GetComponent<Rigidbody>()!;

        var before = GC.GetAllocatedBytesForCurrentThread();
        crate.Owner.SetActive(false);
        rig.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(zone.Stays > 10, $"stays {zone.Stays}");
        Assert.Null(crate.Body);
    }

    /// <summary>A body made before its collider, as the game's pieces are: the body leaves with its shape on.</summary>
    private static void Crate(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
    }

    private sealed class Zone : Behaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    private sealed class Walker : Behaviour
    {
        protected internal override void FixedUpdate() => Owner.Position += new Vector3(0.05f, 0f, 0f);
    }

    [Fact]
    public void The_simulation_still_has_the_collections_given_room_when_made()
    {
        // Another Jitter2 version may name them otherwise: the reserve then does nothing, and this says so.
        Assert.True(new BodyReserve().Found);
        Assert.True(new WorldReserve(new Jitter2.World(), new BodyReserve()).Found);
    }

    private const int Columns = 9;
    private const int Levels = 5;
    private const int DropEvery = 8;
    private const int Warm = 60;
    private const float Side = 0.3f;

    private static void BuildColumns(Scene s)
    {
        s.Ground();
        var boxes = new List<Rigidbody>();
        // Level by level, so a box always falls a hair onto the one below; each hangs until dropped.
        for (var level = 0; level < Levels; level++)
            for (var c = 0; c < Columns; c++)
            {
                var at = new Vector3(c * 0.5f - Columns / 4f, Side / 2f + level * (Side + 0.01f) + 0.03f, 0f);
                boxes.Add(s.Box($"box{c}/{level}", at, new Vector3(Side)).Body(gravity: false));
            }
        s.CreateObject("dropper").AddComponent(new Dropper { Boxes = boxes });
    }

    /// <summary>Lets one more box fall every few steps.</summary>
    private sealed class Dropper : Behaviour
    {
        public List<Rigidbody> Boxes = [];
        private int _step;

        protected internal override void FixedUpdate()
        {
            var step = _step++;
            if (step % DropEvery == 0 && step / DropEvery < Boxes.Count) Boxes[step / DropEvery].UseGravity = true;
        }
    }

    private static void Build(Scene s)
    {
        s.Ground(top: -1f);
        var slabs = new Collider[Slabs];
        for (var i = 0; i < Slabs; i++)
            slabs[i] = s.Box($"slab{i}", new Vector3(i - Slabs / 2f, 0f, 0f), new Vector3(0.9f, 0.2f, 1f)).GetComponent<BoxCollider>()!;
        var lift = s.Box("lift", new Vector3(0f, 0f, 3f), new Vector3(1.5f, 0.2f, 1.5f));
        s.Box("rider", new Vector3(0f, 0.35f, 3f), new Vector3(0.4f)).Body();
        for (var x = -Slabs / 2 + 3; x < Slabs / 2; x += 6) s.Box($"gate{x}", new Vector3(x, 0.5f, 0f), new Vector3(0.5f, 1f, 1f), trigger: true);
        var flap = s.Box("flap", new Vector3(0f, 0.5f, 0f), new Vector3(Slabs, 1f, 1f), trigger: true).GetComponent<BoxCollider>()!;

        var hero = s.Sphere("sweeper", new Vector3(-Slabs / 2f, 0.35f, 0f), 0.25f);
        hero.Body(kinematic: true);
        hero.AddComponent(new Sweeper { Slabs = slabs, Lift = lift, Flap = flap });
    }

    /// <summary>Walks along the row, switches a slab and the flap off and on, lifts the lift; counts its trigger calls.</summary>
    private sealed class Sweeper : Behaviour
    {
        public Collider[] Slabs = [];
        public SceneObject? Lift;
        public Collider? Flap;
        public int Enters, Stays, Toggles;
        private int _step;

        protected internal override void FixedUpdate()
        {
            var step = _step++;
            var t = step % Round;
            Owner.Position = new Vector3(-Slabs.Length / 2f + step * StepLength, 0.35f, 0f);
            Lift!.Position = new Vector3(0f, t < Round / 2 ? 0f : 0.3f, 3f);
            if (t % 20 == 0)
            {
                // A slab just behind, out of play and back 20 steps later (each slab toggled twice).
                var slab = Slabs[Math.Clamp((int)(step / 40 * 40 * StepLength) - 1, 0, Slabs.Length - 1)];
                slab.Enabled = !slab.Enabled;
                Flap!.Enabled = !Flap.Enabled;
                Toggles++;
            }
        }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
