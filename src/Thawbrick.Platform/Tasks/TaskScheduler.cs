/*
 * Runs iterator-based tasks and delayed calls against the engine's clock and counters, driven from
 * outside by one method per phase. Start steps a routine at once up to its first wait; each Resume
 * pass then picks the tasks whose wait is over, and Advance steps them to their next one. Timers
 * sit in their own list until RunDueTimers fires them. Stopping or cancelling only sets a flag,
 * and Compact later removes flagged entries and refills the pools. Compact must not run inside a
 * resume or timer pass, because _ready and _due still hold those entries.
 */
using System.Collections;

namespace Thawbrick.Platform;

/// <summary>Runs resumable tasks and timed calls for one engine.</summary>
internal sealed class TaskScheduler
{
    private enum WaitKind { NextFrame, Seconds, PhysicsStep, EndOfFrame }

    // Finished tasks and spent timers go back to a pool at the end of the frame: starting one
    // allocates only its handle (and the game's own iterator) once the pool is warm.
    private sealed class RunningTask
    {
        /// <summary>
        /// Null while pooled. Each Start makes a new handle, so one kept from an earlier task
        /// cannot stop the task that reuses this entry.
        /// </summary>
        public TaskHandle Handle = null!;
        public readonly Stack<IEnumerator> Stack = new();
        public WaitKind Kind;
        public double Until;
        /// <summary>
        /// Frame count or physics step count at the moment the wait began, depending on Kind; the
        /// other two waits ignore it.
        /// </summary>
        public long Stamp;
    }

    private sealed class Timer
    {
        public Behaviour? Owner;
        public string? MethodName;
        public Action? Action;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Set by CancelInvokes, and also once a one-shot is about to fire or the owner no longer
        /// exists.
        /// </summary>
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<RunningTask> _tasks = new();
    private readonly List<Timer> _timers = new();
    private readonly List<RunningTask> _ready = new();
    private readonly List<Timer> _due = new();
    private readonly Stack<RunningTask> _freeTasks = new();
    private readonly Stack<Timer> _freeTimers = new();
    private int _tasksMade;
    private int _timersMade;
    private static readonly Comparison<Timer> ByDue = (a, b) => a.Due.CompareTo(b.Due);

    public TaskScheduler(Engine engine) => _engine = engine;

    public int RunningCount => _tasks.Count(t => t.Handle.IsRunning);

    /// <summary>Tasks started since the engine was made; a frame that starts one makes its iterator and handle.</summary>
    public long Started { get; private set; }

    public TaskHandle Start(Behaviour owner, IEnumerator routine)
    {
        Started++;
        var task = _freeTasks.Count > 0 ? _freeTasks.Pop() : MakeTask();
        var handle = new TaskHandle(owner);
        task.Handle = handle;
        task.Stack.Push(routine);
        // Runs before the task joins _tasks, so a routine that ends without waiting never enters
        // the list and can be recycled at once.
        Advance(task);
        if (handle.IsRunning) _tasks.Add(task);
        else Recycle(task);
        return handle;
    }

    /// <summary>
    /// A task beyond any count so far: the lists every task passes through grow now, in the frame that
    /// starts it, instead of in a later frame that only resumes or ends it (a sale larger than any before).
    /// </summary>
    private RunningTask MakeTask()
    {
        // A task sits in each list at most once, so the number ever made bounds all three.
        _tasksMade++;
        _tasks.EnsureCapacity(_tasksMade);
        _ready.EnsureCapacity(_tasksMade);
        _freeTasks.EnsureCapacity(_tasksMade);
        return new RunningTask();
    }

    public void Stop(TaskHandle handle) => handle.IsRunning = false;

    public void StopAll(Behaviour owner)
    {
        foreach (var t in _tasks)
            if (t.Handle.Owner == owner) t.Handle.IsRunning = false;
    }

    public void ResumeAfterPhysicsStep() => Resume(WaitKind.PhysicsStep);

    public void ResumeFrameWaits()
    {
        // Order matters: a task resumed here that yields WaitSeconds(0) is already due in the
        // second pass and steps again, while one resumed there that yields null waits for the next
        // frame.
        Resume(WaitKind.NextFrame);
        Resume(WaitKind.Seconds);
    }

    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    // ---- timed calls ----------------------------------------------------------------------------

    public void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        var timer = NewTimer(delay);
        timer.Owner = owner;
        timer.MethodName = methodName;
        timer.Repeat = repeat;
    }

    /// <summary>
    /// Without an owner the timer is out of reach of CancelInvokes and skips the owner check when
    /// due; Repeat stays 0, so it fires once.
    /// </summary>
    public void After(float delay, Action action) => NewTimer(delay).Action = action;

    private Timer NewTimer(float delay)
    {
        var timer = _freeTimers.Count > 0 ? _freeTimers.Pop() : MakeTimer();
        timer.Due = _engine.Time.Now + Math.Max(0f, delay);
        _timers.Add(timer);
        return timer;
    }

    /// <summary>As <see cref="MakeTask"/>, for timed calls.</summary>
    private Timer MakeTimer()
    {
        _timersMade++;
        _timers.EnsureCapacity(_timersMade);
        _due.EnsureCapacity(_timersMade);
        _freeTimers.EnsureCapacity(_timersMade);
        return new Timer();
    }

    public void CancelInvokes(Behaviour owner, string? methodName = null)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && (methodName is null || t.MethodName == methodName)) t.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? methodName = null)
    {
        foreach (var t in _timers)
            if (!t.Cancelled && t.Owner == owner && (methodName is null || t.MethodName == methodName)) return true;
        return false;
    }

    public void RunDueTimers()
    {
        // The small margin keeps rounding in summed times from delaying a timer by a whole pass.
        var now = _engine.Time.Now + 1e-9;
        _due.Clear();
        foreach (var t in _timers)
            if (!t.Cancelled && t.Due <= now) _due.Add(t);
        if (_due.Count > 1) _due.Sort(ByDue);
        foreach (var timer in _due)
        {
            // An earlier callback in this batch may have cancelled this one.
            if (timer.Cancelled) continue;
            if (timer.Owner is { Exists: false }) { timer.Cancelled = true; continue; }
            // Rescheduled before the call, so a callback can cancel its own repeat. Adding to Due
            // rather than to now keeps the rhythm, one firing per pass: Due 1.0, Repeat 0.5 and
            // now 2.2 fires once and leaves 1.5 for the next pass.
            if (timer.Repeat > 0f) timer.Due += timer.Repeat;
            else timer.Cancelled = true;
            _engine.Guard(timer.Owner, (Scheduler: this, Timer: timer), static s => s.Scheduler.Fire(s.Timer));
        }
        _due.Clear();
    }

    private void Fire(Timer timer)
    {
        if (timer.Action is not null) { timer.Action(); return; }
        var owner = timer.Owner!;
        // The name is looked up only on firing, so an unknown one throws here and not in Invoke.
        var operation = _engine.Scene.Behaviours.Operations.Find(owner.GetType(), timer.MethodName!)
                        ?? throw new MissingMethodException($"{owner.GetType().Name} has no operation '{timer.MethodName}' to call");
        operation(owner);
    }

    /// <summary>Drops finished tasks and spent timers, in place and in order; runs at the end of every frame.</summary>
    public void Compact()
    {
        // With B stopped in A, B, C, C moves to slot 1, kept ends at 2 and RemoveRange(2, 1) drops
        // the leftover tail.
        var kept = 0;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.Handle.IsRunning) _tasks[kept++] = t;
            else Recycle(t);
        }
        _tasks.RemoveRange(kept, _tasks.Count - kept);
        kept = 0;
        for (var i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (!t.Cancelled) _timers[kept++] = t;
            else Recycle(t);
        }
        _timers.RemoveRange(kept, _timers.Count - kept);
    }

    private void Recycle(RunningTask task)
    {
        task.Stack.Clear();
        task.Handle = null!;
        task.Kind = WaitKind.NextFrame;
        task.Until = 0;
        task.Stamp = 0;
        _freeTasks.Push(task);
    }

    private void Recycle(Timer timer)
    {
        // Invoke never sets Action, and After never sets Owner, MethodName or Repeat, so leftovers
        // would carry over; an old Action would even win in Fire.
        timer.Owner = null;
        timer.MethodName = null;
        timer.Action = null;
        timer.Due = 0;
        timer.Repeat = 0f;
        timer.Cancelled = false;
        _freeTimers.Push(timer);
    }

    // ---- stepping -------------------------------------------------------------------------------

    private void Resume(WaitKind kind)
    {
        _ready.Clear();
        foreach (var t in _tasks)
            if (t.Handle.IsRunning && t.Kind == kind && IsReady(t)) _ready.Add(t);
        // Resuming never touches _ready: tasks started meanwhile go to _tasks and wait for the next phase.
        for (var i = 0; i < _ready.Count; i++)
            if (_ready[i].Handle.IsRunning) Advance(_ready[i]);
        _ready.Clear();
    }

    /// <summary>
    /// A task that yields null in frame 7 keeps Stamp 7 and is not ready until FrameCount reaches
    /// 8, however many passes run before then.
    /// </summary>
    private bool IsReady(RunningTask t) => t.Kind switch
    {
        WaitKind.NextFrame => t.Stamp < _engine.Time.FrameCount,
        WaitKind.Seconds => t.Until <= _engine.Time.Now + 1e-9,
        WaitKind.PhysicsStep => t.Stamp < _engine.Time.PhysicsStepCount,
        _ => true,
    };

    private void Advance(RunningTask task)
    {
        while (task.Handle.IsRunning)
        {
            var top = task.Stack.Peek();
            if (!_engine.TryMoveNext(task.Handle.Owner, top, out var moved))
            {
                // Ends the whole task, including the outer iterators still on the stack.
                task.Handle.IsRunning = false;
                return;
            }
            // The step may have stopped its own task; whatever it yielded is then ignored.
            if (!task.Handle.IsRunning) return;
            if (!moved)
            {
                // The iterator below continues in this same call, so returning from a nested
                // routine costs no frame.
                task.Stack.Pop();
                if (task.Stack.Count == 0) { task.Handle.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    task.Stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    task.Kind = WaitKind.Seconds;
                    task.Until = _engine.Time.Now + w.Seconds;
                    return;
                case WaitPhysicsStep:
                    task.Kind = WaitKind.PhysicsStep;
                    task.Stamp = _engine.Time.PhysicsStepCount;
                    return;
                case WaitEndOfFrame:
                    task.Kind = WaitKind.EndOfFrame;
                    return;
                // Null and any unlisted value, even a TaskHandle, wait one frame.
                default:
                    task.Kind = WaitKind.NextFrame;
                    task.Stamp = _engine.Time.FrameCount;
                    return;
            }
        }
    }
}
