namespace Thawbrick.Platform;

/// <summary>
/// An animation controller: named integer, bool and trigger parameters that drawing code reads,
/// a playback speed, and named events that call operations of the behaviours on the same object,
/// by hand or when the clock reaches one of <see cref="Events"/>. The engine moves the clock on every frame.
/// </summary>
public sealed class Animator : Component
{
    // Room for a few parameters from the start: the first one set comes in the first steps of play, not when the animator is made.
    private const int ParameterRoom = 4;

    private readonly Dictionary<string, int> _ints = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(ParameterRoom, StringComparer.Ordinal);

    [Designer] public bool Enabled = true;
    [Designer] public float Speed = 1f;

    /// <summary>Timed events of the animation; each fires once per pass of the clock over its time.</summary>
    [Designer] public List<AnimationEvent> Events = new();

    /// <summary>Seconds since the controller was last reset; drawing code animates from it.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times <see cref="Rebind"/> ran; a restart of the current animation.</summary>
    public int Restarts { get; private set; }

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Back to the initial state: parameters cleared, time at zero.</summary>
    public void Rebind()
    {
        _ints.Clear();
        _bools.Clear();
        _triggers.Clear();
        StateTime = 0f;
        Restarts++;
    }

    /// <summary>Moves the animation clock on and fires the events it passes; the engine calls it once per frame.</summary>
    internal void Advance(float seconds)
    {
        if (!Enabled) return;
        var from = StateTime;
        StateTime += seconds * Speed;
        FireEventsBetween(from, StateTime);
    }

    /// <summary>Events at times in [from, to): an event at zero fires on the first frame that moves the clock.</summary>
    private void FireEventsBetween(float from, float to)
    {
        var restarts = Restarts;
        for (var i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            if (e.Time < from || e.Time >= to) continue;
            FireEvent(e.Operation);
            // An event that restarted the animation begins a new pass; the rest of this one is gone.
            if (Restarts != restarts) return;
        }
    }

    /// <summary>Fires an animation event: calls the named parameterless operation on each behaviour of the object.</summary>
    public void FireEvent(string operation)
    {
        // Events are the scene's: an animator off the scene calls nothing.
        if (Owner.Scene is not { } scene) return;
        var operations = scene.Behaviours.Operations;
        // The behaviours as they are now: an operation may add or remove some.
        var lists = scene.ComponentLists;
        var behaviours = lists.Rent();
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsDestroyed: false } b) behaviours.Add(b);
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = (Behaviour)behaviours[i];
            if (operations.Find(b.GetType(), operation) is { } call) Engine.Guard(b, (Behaviour: b, Call: call), static s => s.Call(s.Behaviour));
        }
        lists.Return(behaviours);
    }
}
