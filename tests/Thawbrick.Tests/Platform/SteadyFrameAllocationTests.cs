using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

/// <summary>
/// Warm frames that make nothing new allocate nothing: tasks and their waits, timed calls, objects
/// switched off and on, destroys, pointer presses and drags, animation events. Bytes are counted on
/// the test's own thread, so the figure is exact, not a timing.
/// </summary>
[Collection(AloneCollection.Name)]
public class SteadyFrameAllocationTests
{
    private const int Doomed = 400;


    [Fact]
    public void Warm_frames_that_make_nothing_allocate_nothing()
    {
        var world = new TestWorld(Build);
        var busy = world.Single<Busy>();
        var pad = world.Single<Pad>();
        Run(world, 200);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 150);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Everything above did run while it was counted.
        Assert.True(busy.Ticks > 50 && busy.Calls > 50 && busy.Events > 50 && busy.Destroyed > 300 && pad.Drags > 250,
            $"ticks {busy.Ticks}, calls {busy.Calls}, events {busy.Events}, destroyed {busy.Destroyed}, drags {pad.Drags}");
    }

    [Fact]
    public void First_calls_by_name_a_burst_of_tasks_ending_and_objects_retagged_one_by_one_allocate_nothing()
    {
        // A first world runs the same code, so what is counted below is the second world's caches and pools, not compiling.
        Run(new TestWorld(BuildFirsts), 330);
        var world = new TestWorld(BuildFirsts);
        var firsts = world.Single<Firsts>();
        Run(world, 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(firsts.Calls > 3 && firsts.Beats >= 2 && firsts.Ended == Firsts.Burst,
            $"calls {firsts.Calls}, beats {firsts.Beats}, ended {firsts.Ended}");
        Assert.Equal(330, world.Scene.FindWithTag("Finish1").Count());
    }

    private static void BuildFirsts(Scene s)
    {
        var obj = s.CreateObject("Firsts");
        var animator = obj.AddComponent(new Animator { Events = [new AnimationEvent(2f, nameof(Firsts.Beat))] });
        obj.AddComponent(new Firsts { Animator = animator });
        var field = s.CreateObject("Field");
        for (var i = 0; i < Doomed; i++) field.CreateChild($"Slab{i}").Tag = "Finish";
    }

    /// <summary>Its timed calls and animation event come first in play, and a burst of tasks started at once ends there.</summary>
    private sealed class Firsts : Behaviour
    {
        public const int Burst = 40;
        private static readonly WaitSeconds Second = new(1f);

        public Animator? Animator;
        public int Calls, Beats, Ended;

        protected internal override void Start()
        {
            InvokeRepeating(nameof(Call), 1.5f, 0.25f);
            for (var i = 0; i < Burst; i++) StartTask(Briefly());
        }

        public void Beat()
        {
            Beats++;
            Animator!.Rebind();
        }

        private void Call() => Calls++;

        // One slab sinks a frame: it leaves the tag group it was built in for another that grows meanwhile.
        protected internal override void Update()
        {
            var field = Scene.Find("Field")!;
            var next = (int)Time.FrameCount - 1;
            if (next < field.Children.Count) field.Children[next].Tag = "Finish1";
        }

        private IEnumerator Briefly()
        {
            yield return Second;
            yield return WaitPhysicsStep.Instance;
            Ended++;
        }
    }

    private static void Run(TestWorld world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Touch(world.Engine.Input, i);
            world.Frame(FrameTime.FixedStep);
        }
    }

    private static void Touch(InputState input, int frame)
    {
        var point = new Vector2(50f + frame % 20, 50f);
        if (frame % 30 == 0) input.Pointer(PointerAction.Down, point);
        else if (frame % 30 == 29) input.Pointer(PointerAction.Up, point);
        else input.Pointer(PointerAction.Move, point);
    }

    private static void Build(Scene s)
    {
        var root = s.CreateObject("Busy");
        var flag = root.CreateChild("Flag");
        for (var i = 0; i < 5; i++) flag.CreateChild($"Piece{i}").AddComponent<Quiet>();
        var animator = root.AddComponent<Animator>();
        animator.Events.Add(new AnimationEvent(0f, nameof(Busy.OnBeat)));
        root.AddComponent(new Busy { Flag = flag, Animator = animator });
        var doomed = s.CreateObject("Doomed");
        for (var i = 0; i < Doomed; i++) doomed.CreateChild($"D{i}").AddComponent<Quiet>();

        s.ScreenCanvas().Widget("Pad", Vector2.Zero, new Vector2(200, 200)).AddComponent<Pad>();
    }

    private sealed class Busy : Behaviour
    {
        private static readonly WaitSeconds Tick = new(0.05f);

        public SceneObject? Flag;
        public Animator? Animator;
        public int Ticks, Calls, Events, Destroyed;

        protected internal override void Start()
        {
            InvokeRepeating(nameof(Call), 0.1f, 0.1f);
            StartTask(Loop());
        }

        protected internal override void FixedUpdate() => Owner.LocalRotation = Rotations.Euler(0f, Time.PhysicsStepCount, 0f);

        protected internal override void Update()
        {
            Flag!.SetActive(!Flag.ActiveSelf);
            // One destroy a frame, of objects made when the scene was built.
            var doomed = Scene.Find("Doomed")!;
            if (doomed.Children.Count > 0)
            {
                Destroy(doomed.Children[0]);
                Destroyed++;
            }
            if (Time.FrameCount % 4 == 0) Animator!.Rebind();
        }

        public void OnBeat() => Events++;

        private void Call() => Calls++;

        private IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return WaitPhysicsStep.Instance;
                yield return null;
                yield return WaitEndOfFrame.Instance;
                yield return Tick;
            }
        }
    }

    private sealed class Pad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public int Drags;
        public void OnPointerDown(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Drags++;
        public void OnPointerUp(PointerEventData e) { }
    }

    private sealed class Quiet : Behaviour;
}
