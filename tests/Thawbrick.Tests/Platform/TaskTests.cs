/*
 * Pins down when tasks and calls by name run, using a simulated world that moves in frames of 1/60
 * s and physics steps of 0.02 s. Most task tests hand a routine to WorldWith, advance frames, and
 * read the recorder's notes, which end in the frame and step count, as in "f3s2". Calls by name
 * are tested with Invoke, InvokeRepeating and animation events, partly on the small Caller and
 * Hider behaviours below.
 */
using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public class TaskTests
{
    /// <summary>
    /// The routine is set after the scene is built but before any frame, in time for the recorder's
    /// Start in frame 1. Clearing the events drops whatever was noted during the build.
    /// </summary>
    private static (TestWorld World, Recorder Recorder) WorldWith(Func<Recorder, IEnumerator> task)
    {
        Recorder? recorder = null;
        var world = new TestWorld(s => recorder = s.CreateObject("R").AddComponent<Recorder>());
        recorder!.TaskOnStart = task;
        recorder.Events.Clear();
        return (world, recorder);
    }

    [Fact]
    public void First_part_runs_inside_the_call_that_starts_it()
    {
        var world = new TestWorld(s => s.CreateObject("R").AddComponent<Recorder>());
        var recorder = world.Single<Recorder>();
        world.Frame();
        var ran = false;
        // An iterator's body does not run when it is called, only on its first MoveNext, so ran
        // turns true only if StartTask makes that move itself.
        IEnumerator Routine() { ran = true; yield return null; }
        recorder.StartTask(Routine());
        Assert.True(ran);
    }

    [Fact]
    public void Waits_resume_at_their_own_moments()
    {
        static IEnumerator Routine(Recorder r)
        {
            r.Note("begin");
            yield return WaitPhysicsStep.Instance;
            r.Note("after step");
            yield return null;
            r.Note("next frame");
            yield return WaitEndOfFrame.Instance;
            r.Note("end of frame");
            // Starts in frame 3, at 0.05 s, so it ends at 0.55 s. That is frame 33, with 27 whole
            // steps of 0.02 s done.
            yield return new WaitSeconds(0.5f);
            r.Note("half second");
        }

        var (world, recorder) = WorldWith(Routine);
        world.Frames(40);
        // Notes made by the recorder's own FixedUpdate and Update would drown the task's.
        var notes = recorder.Events.Where(e => !e.StartsWith("fixed") && !e.StartsWith("update")).ToList();
        // Frame 1 owes no physics step yet (1/60 < 0.02); frame 2 owes one.
        Assert.Equal(new[]
        {
            "start f1s0", "begin f1s0", "after step f2s1", "next frame f3s2", "end of frame f3s2", "half second f33s27",
        }, notes);
    }

    [Fact]
    public void Task_yielding_a_routine_runs_it_to_the_end_first()
    {
        static IEnumerator Inner(Recorder r) { yield return null; r.Note("inner"); }
        static IEnumerator Outer(Recorder r) { yield return Inner(r); r.Note("outer"); }
        var (world, recorder) = WorldWith(Outer);
        world.Frames(3);
        // Both notes carry f2s1: the outer routine goes on in the frame its inner one ends,
        // without waiting for another.
        Assert.Equal(new[] { "inner f2s1", "outer f2s1" }, recorder.Events.Where(e => e.Contains("er ")).ToList());
    }

    [Theory]
    [InlineData("destroy", false)]
    [InlineData("deactivate", false)]
    [InlineData("disable", true)]
    public void Task_ends_with_its_object_but_not_with_a_disabled_behaviour(string how, bool keepsRunning)
    {
        static IEnumerator Forever(Recorder r) { while (true) { r.Note("tick"); yield return null; } }
        var (world, recorder) = WorldWith(Forever);
        world.Frames(2);
        switch (how)
        {
            case "destroy": world.Scene.Destroy(recorder.Owner); break;
            case "deactivate": recorder.Owner.SetActive(false); break;
            default: recorder.Enabled = false; break;
        }
        // One frame lets the change take effect before ticks are counted, so only later ticks
        // decide the result.
        world.Frame();
        var ticks = recorder.Events.Count(e => e.StartsWith("tick"));
        world.Frames(3);
        Assert.Equal(keepsRunning, recorder.Events.Count(e => e.StartsWith("tick")) > ticks);
        Assert.Equal(keepsRunning, recorder.Task!.IsRunning);
    }

    [Fact]
    public void Stopping_a_handle_ends_only_that_task()
    {
        static IEnumerator Forever(Recorder r) { while (true) { r.Note("a"); yield return null; } }
        var (world, recorder) = WorldWith(Forever);
        var other = recorder.StartTask(Other(recorder));
        world.Frame();
        recorder.StopTask(recorder.Task);
        world.Frames(2);
        Assert.False(recorder.Task!.IsRunning);
        Assert.True(other.IsRunning);
        // The first task noted "a" once, when it started in frame 1, and was stopped before its
        // next turn.
        Assert.Equal(1, recorder.Events.Count(e => e.StartsWith("a ")));

        static IEnumerator Other(Recorder r) { while (true) { r.Note("b"); yield return null; } }
    }

    [Fact]
    public void Delayed_and_repeating_calls_fire_on_time_until_cancelled()
    {
        var (world, recorder) = WorldWith(_ => Empty());
        world.Frame();
        recorder.Invoke(nameof(Recorder.Ping), 0.1f);
        // At 1/60 s a frame, 0.1 s takes six frames: after five only 0.083 s have passed.
        world.Frames(5);
        Assert.DoesNotContain(recorder.Events, e => e.StartsWith("ping"));
        world.Frame();
        Assert.Single(recorder.Events, e => e.StartsWith("ping"));

        recorder.Events.Clear();
        recorder.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.5f);
        // Calls fall at 0, 0.5 and 1.0 s. The next would come at 1.5 s, within the extra second
        // run after the cancel.
        world.Seconds(1.2);
        Assert.Equal(3, recorder.Events.Count(e => e.StartsWith("ping")));
        recorder.CancelInvoke();
        world.Seconds(1);
        Assert.Equal(3, recorder.Events.Count(e => e.StartsWith("ping")));

        static IEnumerator Empty() { yield break; }
    }

    /// <summary>
    /// The cases cover a public method, an inherited one, and a private one that returns a value.
    /// Counted is given as a string because nameof cannot reach a private member from here.
    /// </summary>
    [Theory]
    [InlineData(nameof(Caller.Ping), "ping")]
    [InlineData(nameof(CallerBase.FromBase), "base")]
    [InlineData("Counted", "counted")]
    public void Calls_by_name_reach_the_operation_wherever_it_is_declared_and_whatever_it_returns(string operation, string note)
    {
        var world = new TestWorld(s =>
        {
            var obj = s.CreateObject("C");
            obj.AddComponent(new Animator { Events = [new AnimationEvent(0.1f, operation)] });
            obj.AddComponent<Caller>();
        });
        var caller = world.Single<Caller>();
        caller.Invoke(operation, 0.05f);
        world.Seconds(0.3);
        // Once from the timed call, once from the animation event.
        Assert.Equal([note, note], caller.Notes);
    }

    [Fact]
    public void A_timed_call_of_a_missing_operation_is_a_fault_naming_it()
    {
        var world = new TestWorld(s => s.CreateObject("C").AddComponent<Caller>());
        // Invoke itself accepts the unknown name; the exception comes out of the frames that
        // follow, when the call falls due.
        world.Single<Caller>().Invoke("Missing", 0f);
        var e = Assert.Throws<MissingMethodException>(() => world.Frames(2));
        Assert.Contains("Caller has no operation 'Missing'", e.Message);
    }

    [Fact]
    public void An_operation_hiding_one_of_its_base_is_the_one_called()
    {
        var world = new TestWorld(s => s.CreateObject("H").AddComponent<Hider>());
        var hider = world.Single<Hider>();
        // Both methods share a name and signature, so the lookup has to prefer the one declared on
        // the object's actual type.
        hider.Invoke(nameof(Hider.FromBase), 0f);
        world.Frames(2);
        Assert.Equal(["hider"], hider.Notes);
    }

    private sealed class Hider : CallerBase
    {
        public new void FromBase() => Notes.Add("hider");
    }

    private class CallerBase : Behaviour
    {
        public readonly List<string> Notes = new();
        public void FromBase() => Notes.Add("base");
    }

    private sealed class Caller : CallerBase
    {
        public void Ping() => Notes.Add("ping");

        private int Counted()
        {
            Notes.Add("counted");
            return Notes.Count;
        }
    }
}
