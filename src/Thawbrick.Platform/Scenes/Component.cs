namespace Thawbrick.Platform;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a collider, a widget.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The scene object the component is attached to.</summary>
    public SceneObject Owner
    {
        get => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => _owner = value;
    }

    public bool IsAttached => _owner is not null;

    /// <summary>The running engine; only valid for components in a scene (not in templates).</summary>
    public Engine Engine => Owner.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a running scene");

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component and its object exist.</summary>
    public bool Exists => !IsDestroyed && _owner is { IsDestroyed: false };

    public string Name => Owner.Name;

    public string Tag
    {
        get => Owner.Tag;
        set => Owner.Tag = value;
    }

    /// <summary>
    /// Called by the scene whenever the component starts or stops taking part in the running scene
    /// (attached to an active object of a live scene, and not destroyed). Engine parts such as colliders
    /// register themselves here.
    /// </summary>
    internal virtual void OnLiveChanged(bool live)
    {
    }

    /// <summary>Called once the scene this component was built with is complete, live or not: a frame that makes everything anyway.</summary>
    internal virtual void OnSceneBuilt()
    {
    }

    /// <summary>Tells the scene that something deciding <see cref="IsLive"/> changed (an own switch, say).</summary>
    internal void RefreshLiveState()
    {
        if (_owner?.Scene is { } scene) scene.RefreshLive(this);
    }

    /// <summary>The component's own switch, where it has one (behaviours, colliders, renderers).</summary>
    internal virtual bool SelfEnabled => true;

    internal bool IsLive => Exists && Owner.Scene is { IsLive: true } && Owner.ActiveInHierarchy && SelfEnabled;

    internal bool LastLive { get; set; }
}
