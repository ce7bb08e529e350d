using System.Collections;
using System.Reflection;

namespace Thawbrick.Platform;

/// <summary>Runs resumable tasks and timed calls for one engine.</summary>
internal sealed class TaskScheduler
{
    private enum WaitKind { NextFrame, Seconds, PhysicsStep, EndOfFrame }

    private sealed class RunningTask(TaskHandle handle, IEnumerator routine)
    {
        public readonly TaskHandle Handle = handle;
        public readonly Stack<IEnumerator> Stack = new([routine]);
        public WaitKind Kind;
        public double Until;
        public long Stamp;
    }

    private sealed class Timer
    {
        public Behaviour? Owner;
        public string? MethodName;
        public Action? Action;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<RunningTask> _tasks = new();
    private readonly List<Timer> _timers = new();
    private readonly List<RunningTask> _ready = new();
    private readonly List<Timer> _due = new();
    private static readonly Comparison<Timer> ByDue = (a, b) => a.Due.CompareTo(b.Due);

    public TaskScheduler(Engine engine) => _engine = engine;

    public int RunningCount => _tasks.Count(t => t.Handle.IsRunning);

    public TaskHandle Start(Behaviour owner, IEnumerator routine)
    {
        var task = new RunningTask(new TaskHandle(owner), routine);
        Advance(task);
        if (task.Handle.IsRunning) _tasks.Add(task);
        return task.Handle;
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
        Resume(WaitKind.NextFrame);
        Resume(WaitKind.Seconds);
    }

    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    // ---- timed calls ----------------------------------------------------------------------------

    public void Invoke(Behaviour owner, string methodName, float delay, float repeat)
    {
        _timers.Add(new Timer { Owner = owner, MethodName = methodName, Due = _engine.Time.Now + Math.Max(0f, delay), Repeat = repeat });
    }

    public void After(float delay, Action action) =>
        _timers.Add(new Timer { Action = action, Due = _engine.Time.Now + Math.Max(0f, delay) });

    public void CancelInvokes(Behaviour owner, string? methodName = null)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && (methodName is null || t.MethodName == methodName)) t.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? methodName = null) =>
        _timers.Any(t => !t.Cancelled && t.Owner == owner && (methodName is null || t.MethodName == methodName));

    public void RunDueTimers()
    {
        var now = _engine.Time.Now + 1e-9;
        _due.Clear();
        foreach (var t in _timers)
            if (!t.Cancelled && t.Due <= now) _due.Add(t);
        if (_due.Count > 1) _due.Sort(ByDue);
        foreach (var timer in _due)
        {
            if (timer.Cancelled) continue;
            if (timer.Owner is { Exists: false }) { timer.Cancelled = true; continue; }
            if (timer.Repeat > 0f) timer.Due += timer.Repeat;
            else timer.Cancelled = true;
            _engine.Guard(timer.Owner, () => Fire(timer));
        }
    }

    private static void Fire(Timer timer)
    {
        if (timer.Action is not null) { timer.Action(); return; }
        var owner = timer.Owner!;
        var method = owner.GetType().GetMethod(timer.MethodName!, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                     ?? throw new MissingMethodException($"{owner.GetType().Name} has no operation '{timer.MethodName}' to call");
        method.Invoke(owner, null);
    }

    /// <summary>Drops finished tasks and spent timers; runs at the end of every frame.</summary>
    public void Compact()
    {
        _tasks.RemoveAll(t => !t.Handle.IsRunning);
        _timers.RemoveAll(t => t.Cancelled);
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
    }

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
                task.Handle.IsRunning = false;
                return;
            }
            if (!task.Handle.IsRunning) return;
            if (!moved)
            {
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
                default:
                    task.Kind = WaitKind.NextFrame;
                    task.Stamp = _engine.Time.FrameCount;
                    return;
            }
        }
    }
}
