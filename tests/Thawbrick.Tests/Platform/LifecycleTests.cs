/*
 * Checks the order in which the engine wakes, starts, steps, updates and destroys objects, and
 * what a scene load keeps. Behaviours that write to a list serve as probes: Recorder notes each
 * call, with frame and physics step numbers for those made within a frame, and the nested probes
 * cover order and faults. Objects made during a scene build wake when the build ends, while those
 * added later wake at once; both get Start in their next frame. Destruction and scene loads wait
 * for the end of a frame unless the immediate form is used.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public class LifecycleTests
{
    [Fact]
    public void A_frame_runs_first_frames_then_steps_then_updates()
    {
        var world = new TestWorld(s => s.CreateObject("R").AddComponent<Recorder>());
        var r = world.Single<Recorder>();
        Assert.Equal(new[] { "awake", "enable" }, r.Events);
        // A physics step is 0.02 s, so 0.05 s holds two whole steps. In the notes f is the frame
        // and s the steps done so far.
        world.Frame(0.05); // owes two physics steps
        Assert.Equal(new[] { "awake", "enable", "start f1s0", "fixed f1s1", "fixed f1s2", "update f1s2" }, r.Events);
    }

    [Fact]
    public void A_long_frame_owes_at_most_a_third_of_a_second_of_steps()
    {
        var world = new TestWorld(_ => { });
        world.Frame(2.0);
        // A third of a second holds 16 whole steps of 0.02 s. The rest of the 2 s is dropped and
        // not caught up later: the next 60 frames, one second, add just 50.
        Assert.Equal(16, world.Engine.Time.PhysicsStepCount);
        world.Frames(60);
        Assert.Equal(16 + 50, world.Engine.Time.PhysicsStepCount);
    }

    [Fact]
    public void Scene_built_objects_wake_in_build_order_after_the_build()
    {
        var order = new List<string>();
        var world = new TestWorld(s =>
        {
            s.CreateObject("A").AddComponent(new OrderProbe(order, "A"));
            s.CreateObject("B").AddComponent(new OrderProbe(order, "B"));
            Assert.Empty(order); // nothing wakes while the scene is still being built
        });
        Assert.Equal(new[] { "A sees B", "B sees A" }, order);
    }

    private sealed class OrderProbe(List<string> order, string name) : Behaviour
    {
        public OrderProbe() : this(new List<string>(), "") { }

        protected internal override void Awake()
        {
            // First throws if no other probe exists yet, so A can note B only if both were built
            // before either woke.
            var other = Scene.FindObjectsOfType<OrderProbe>().First(p => p != this);
            order.Add($"{name} sees {other.Owner.Name}");
        }
    }

    [Fact]
    public void Steps_run_in_creation_order_inherited_ones_too_and_a_behaviour_made_in_a_step_starts_next_frame()
    {
        var order = new List<string>();
        var world = new TestWorld(s =>
        {
            s.CreateObject("A").AddComponent(new StepProbe(order, "A"));
            // A behaviour without any step methods sits between the two to show that it does not
            // disturb their order.
            s.CreateObject("quiet").AddComponent<Quiet>();
            s.CreateObject("B").AddComponent(new InheritedStepProbe(order, "B"));
        });
        // A frame of exactly one fixed step runs each FixedUpdate once.
        world.Frame(FrameTime.FixedStep);
        // C is placed on A's object but runs after B, because order follows the creation of the
        // behaviour and not the object it sits on.
        world.Scene.Find("A")!.AddComponent(new StepProbe(order, "C"));
        world.Frame(FrameTime.FixedStep);

        Assert.Equal(new[] { "start A", "start B", "fixed A", "fixed B", "update A", "update B",
            "start C", "fixed A", "fixed B", "fixed C", "update A", "update B", "update C" }, order);
    }

    private class StepProbe(List<string> order, string name) : Behaviour
    {
        public StepProbe() : this(new List<string>(), "") { }

        protected internal override void Start() => order.Add($"start {name}");
        protected internal override void FixedUpdate() => order.Add($"fixed {name}");
        protected internal override void Update() => order.Add($"update {name}");
    }

    /// <summary>
    /// It declares no step methods itself, so the engine has to find the inherited ones.
    /// </summary>
    private sealed class InheritedStepProbe(List<string> order, string name) : StepProbe(order, name);

    private sealed class Quiet : Behaviour;

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        var world = new TestWorld(s => s.CreateObject("R").AddComponent<Recorder>());
        var r = world.Single<Recorder>();
        world.Frame();
        world.Scene.Destroy(r.Owner);
        // Until the frame ends the object still exists and can still be found.
        Assert.True(r.Owner.Exists);
        Assert.NotNull(world.Scene.Find("R"));
        world.Frame();
        Assert.False(r.Owner.Exists);
        Assert.Null(world.Scene.Find("R"));
        Assert.Null(world.Scene.FindObjectOfType<Recorder>());
        Assert.Equal(new[] { "disable", "destroy" }, r.Events.TakeLast(2));
    }

    [Fact]
    public void Destroy_after_a_delay_and_destroy_now()
    {
        var world = new TestWorld(s =>
        {
            s.CreateObject("Later");
            s.CreateObject("Now").CreateChild("Child");
        });
        world.Frame();
        var later = world.Scene.Find("Later")!;
        var now = world.Scene.Find("Now")!;
        var child = world.Scene.Find("Child")!;
        world.Scene.Destroy(later, 1f);
        world.Scene.DestroyImmediate(now);
        // Immediate destruction takes the children along without waiting for a frame.
        Assert.False(child.Exists);
        // The checks at 0.9 s and 1.1 s lie on either side of the 1 s delay.
        world.Seconds(0.9);
        Assert.True(later.Exists);
        world.Seconds(0.2);
        Assert.False(later.Exists);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_waking_waits_for_activation()
    {
        var world = new TestWorld(s =>
        {
            var parent = s.CreateObject("P");
            parent.SetActive(false);
            parent.CreateChild("C").AddComponent<Recorder>();
        });
        var child = world.Scene.Roots.Single(o => o.Name == "P").Children[0];
        var r = child.GetRequired<Recorder>();
        world.Frame();
        // Under an inactive parent the behaviour is attached but has not woken, and type searches
        // pass over it.
        Assert.Empty(r.Events);
        Assert.Null(world.Scene.FindObjectOfType<Recorder>());
        child.Parent!.SetActive(true);
        // Activation wakes it on the spot; Start still waits for the next frame.
        Assert.Equal(new[] { "awake", "enable" }, r.Events);
        world.Frame();
        Assert.StartsWith("start", r.Events[2]);
        child.Parent.SetActive(false);
        Assert.Equal("disable", r.Events[^1]);
    }

    [Fact]
    public void Behaviour_attached_at_run_time_wakes_at_once()
    {
        var world = new TestWorld(s => s.CreateObject("O"));
        world.Frame();
        var r = world.Scene.Find("O")!.AddComponent<Recorder>();
        Assert.Equal(new[] { "awake", "enable" }, r.Events);
        world.Frame();
        // The first frame, 1/60 s, is shorter than a physics step, and Start comes before the
        // steps of its own frame, so the count is still 0 in frame 2.
        Assert.Equal("start f2s0", r.Events[2]);
    }

    [Fact]
    public void Scene_load_keeps_kept_alive_objects_and_the_layer_table()
    {
        var builds = 0;
        Recorder? kept = null;
        var world = new TestWorld(s =>
        {
            builds++;
            s.CreateObject("Level").AddComponent<Recorder>();
            // The builder runs again on each load. This guard makes the keeper in the first build
            // alone, so a second one found later could not come from here.
            if (kept is null)
            {
                var keeper = s.CreateObject("Keeper");
                kept = keeper.AddComponent<Recorder>();
            }
        });
        world.Engine.KeepAlive(kept!.Owner);
        world.Engine.Layers.IgnoreLayerCollision(8, 9);
        var first = world.Scene.Find("Level")!;
        world.Frame();
        world.Engine.LoadScene("Test");
        Assert.True(first.Exists); // the load waits for the end of the frame
        world.Frame();
        Assert.Equal(2, builds);
        Assert.False(first.Exists);
        Assert.NotSame(first, world.Scene.Find("Level"));
        Assert.True(kept.Owner.Exists);
        Assert.DoesNotContain("destroy", kept.Events);
        // The pair was set as 8, 9 and is asked as 9, 8: the table has no direction, and it
        // outlives the load.
        Assert.True(world.Engine.Layers.IsIgnored(9, 8));
        Assert.Single(world.Scene.FindObjectsOfType<Recorder>(), r => r.Owner.Name == "Keeper");
    }

    [Fact]
    public void Faults_while_a_scene_is_built_are_counted_for_that_build_only()
    {
        var engine = new Engine(new EngineOptions(new ManualClock(), new MemorySettingsStore(), 1) { Log = new EngineLog(TextWriter.Null) });
        var broken = true;
        // The lambda reads broken anew at each build, so changing the variable later mends the
        // next load.
        engine.RegisterScene("S", s => s.CreateObject("Piece").AddComponent(new FaultProbe(awake: broken, update: true)));
        engine.LoadSceneNow("S");
        Assert.Equal(1, engine.BuildErrorCount);
        // The line break in the exception's message becomes a space, keeping the report on one
        // line.
        Assert.Equal("FaultProbe on 'Piece': InvalidOperationException: broke in awake, on two lines", engine.FirstBuildError);

        engine.Frame(); // a fault during play is logged but is no build fault
        // Awake threw, yet the probe is still updated, so the frame adds a second fault to the
        // total and none to the build count.
        Assert.Equal(2, engine.ErrorCount);
        Assert.Equal(1, engine.BuildErrorCount);

        broken = false;
        engine.LoadSceneNow("S");
        // The build count and first error start afresh with each load.
        Assert.Equal(0, engine.BuildErrorCount);
        Assert.Null(engine.FirstBuildError);
    }

    private sealed class FaultProbe(bool awake, bool update) : Behaviour
    {
        public FaultProbe() : this(false, false) { }

        protected internal override void Awake()
        {
            if (awake) throw new InvalidOperationException("broke in awake,\non two lines");
        }

        protected internal override void Update()
        {
            if (update) throw new InvalidOperationException("broke in update");
        }
    }
}
