using System.Reflection;

namespace Thawbrick.Platform;

/// <summary>
/// The scene's behaviours in creation order, cut down to those each phase has work for: most
/// behaviours have no step of their own, and a frame should not walk past them.
/// </summary>
internal sealed class BehaviourIndex
{
    private readonly List<Behaviour> _fixedSteppers = new();
    private readonly List<Behaviour> _frameSteppers = new();
    private readonly List<Behaviour> _unstarted = new();
    private readonly Dictionary<Type, (bool Fixed, bool Frame, bool Stay)> _steps = new();

    /// <summary>Operations called by name, filled in as behaviour types first come in.</summary>
    public OperationTable Operations { get; } = new();

    /// <summary>Behaviours whose type has a physics step (<see cref="Behaviour.FixedUpdate"/>).</summary>
    public IReadOnlyList<Behaviour> FixedSteppers => _fixedSteppers;

    /// <summary>Behaviours whose type has a frame step (<see cref="Behaviour.Update"/>).</summary>
    public IReadOnlyList<Behaviour> FrameSteppers => _frameSteppers;

    /// <summary>Behaviours not started yet; grows while starts run, so starts made meanwhile are seen.</summary>
    public IReadOnlyList<Behaviour> Unstarted => _unstarted;

    public void Add(Behaviour b)
    {
        _unstarted.Add(b);
        var (hasFixed, hasFrame, handlesStay) = StepsOf(b.GetType());
        b.HandlesTriggerStay = handlesStay;
        if (hasFixed) _fixedSteppers.Add(b);
        if (hasFrame) _frameSteppers.Add(b);
    }

    /// <summary>Forgets the started ones (and destroyed ones, which never start); order is kept.</summary>
    public void DropStarted() => _unstarted.RemoveAll(static b => b.Started || IsGone(b));

    public void RemoveDestroyed()
    {
        _fixedSteppers.RemoveAll(IsGone);
        _frameSteppers.RemoveAll(IsGone);
        _unstarted.RemoveAll(IsGone);
    }

    private static bool IsGone(Behaviour b) => !b.Exists;

    /// <summary>What a type has work for, found the first time one of its behaviours comes in; its operations are looked up then too.</summary>
    private (bool Fixed, bool Frame, bool Stay) StepsOf(Type type)
    {
        if (_steps.TryGetValue(type, out var steps)) return steps;
        steps = (Overrides(type, nameof(Behaviour.FixedUpdate)), Overrides(type, nameof(Behaviour.Update)),
            Overrides(type, nameof(Behaviour.OnTriggerStay), [typeof(Collider)]));
        _steps[type] = steps;
        Operations.Learn(type);
        return steps;
    }

    private static bool Overrides(Type type, string name) => Overrides(type, name, Type.EmptyTypes);

    /// <summary>Whether <paramref name="type"/> gives the behaviour method of that name and parameters a body of its own.</summary>
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is null || method.DeclaringType != typeof(Behaviour);
    }
}
