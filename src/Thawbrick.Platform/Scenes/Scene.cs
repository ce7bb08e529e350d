using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// The running scene: its objects, their components and the structural operations on them
/// (copying templates, finding, destroying). One instance lives as long as the engine; loading a
/// scene by name clears it (but for kept-alive objects) and builds it anew.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly BehaviourIndex _behaviours = new();
    private int _destroyedSinceCompaction;
    private readonly List<Component> _pending = new();
    private readonly TemplateCloner _cloner = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private bool _building;
    private readonly ComponentTypeIndex _byType = new();
    private readonly ObjectKeyIndex _byTag = new();
    private readonly ObjectKeyIndex _byName = new();
    private long _nextSequence;
    private readonly ListPool<SceneObject> _objectLists = new();
    private readonly ListPool<Component> _componentLists = new();

    /// <summary>Scratch lists for walks over components during play.</summary>
    internal ListPool<Component> ComponentLists => _componentLists;

    internal Scene(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The name of the scene last loaded.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Objects made since the engine started, copies included; a frame that moved it on made something.</summary>
    public long ObjectsMade => _nextSequence;

    /// <summary>Objects and components destroyed so far, a structural change like making one.</summary>
    public long Destroyed { get; private set; }

    /// <summary>False while a scene is being built: creation steps wait until the build is complete.</summary>
    internal bool IsLive => !_building;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every object that exists in the scene, kept-alive ones included, in creation order.</summary>
    public IEnumerable<SceneObject> Objects => _objects.Where(o => !o.IsDestroyed);

    internal IReadOnlyList<Component> AllComponents => _components;

    /// <summary>The same order cut down to behaviours with a step of their own, or not started yet.</summary>
    internal BehaviourIndex Behaviours => _behaviours;

    /// <summary>Every component of a type (destroyed ones too until the scene compacts), in creation order.</summary>
    internal IReadOnlyList<Component> ComponentsOf(Type type) => _byType.For(type, _components);

    // ---- building -------------------------------------------------------------------------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null) return parent.CreateChild(name);
        var obj = new SceneObject(name, this);
        _roots.Add(obj);
        Register(obj);
        return obj;
    }

    internal void Register(SceneObject obj)
    {
        _objects.Add(obj);
        obj.SceneSequence = _nextSequence++;
        _byTag.Append(obj.Tag, obj);
        _byName.Append(obj.Name, obj);
    }

    internal void OnTagChanged(SceneObject obj, string old) => _byTag.Move(obj, old, obj.Tag);

    internal void OnNameChanged(SceneObject obj, string old) => _byName.Move(obj, old, obj.Name);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void BeginBuild() => _building = true;

    /// <summary>Runs the creation steps of everything the build made, in the order it was made.</summary>
    internal void EndBuild()
    {
        _building = false;
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var c in pending) RefreshLive(c);
        foreach (var c in pending) c.OnSceneBuilt();
    }

    // ---- lifecycle plumbing ---------------------------------------------------------------------

    internal void OnComponentAdded(Component component)
    {
        _components.Add(component);
        Index(component);
        if (_building) _pending.Add(component);
        else RefreshLive(component);
    }

    private void Index(Component c)
    {
        _byType.Add(c, _components);
        if (c is Behaviour b) _behaviours.Add(b);
    }

    /// <summary>
    /// Refreshes the object and all below it, parents first; each object's children are read once its
    /// own components are refreshed, so what their creation steps add or remove is seen.
    /// </summary>
    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (_building) return;
        var pending = _objectLists.Rent();
        var components = _componentLists.Rent();
        pending.Add(obj);
        while (pending.Count > 0)
        {
            var o = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            RefreshAll(o, components);
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--) pending.Add(children[i]);
        }
        _componentLists.Return(components);
        _objectLists.Return(pending);
    }

    /// <summary>Refreshes the components an object has now; ones its game code adds meanwhile refresh on their own.</summary>
    private void RefreshAll(SceneObject o, List<Component> scratch)
    {
        scratch.Clear();
        scratch.AddRange(o.Components);
        for (var i = 0; i < scratch.Count; i++) RefreshLive(scratch[i]);
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!_building) RefreshLive(behaviour);
    }

    /// <summary>Brings a component's engine-side state in line with whether it now takes part in the scene.</summary>
    internal void RefreshLive(Component c)
    {
        if (_building && _pending.Contains(c)) return;
        if (c is Behaviour b)
        {
            var active = c.Exists && b.Owner.ActiveInHierarchy;
            if (active && !b.Awoken)
            {
                b.Awoken = true;
                Engine.Guard(b, b, static x => x.Awake());
            }
            var live = c.IsLive;
            if (live && !b.EnableCalled)
            {
                b.EnableCalled = true;
                Engine.Guard(b, b, static x => x.OnEnable());
            }
            else if (!live && b.EnableCalled)
            {
                b.EnableCalled = false;
                Engine.Guard(b, b, static x => x.OnDisable());
            }
            if (!c.Exists || !b.Owner.ActiveInHierarchy) Engine.Tasks.StopAll(b);
        }
        var nowLive = c.IsLive;
        if (nowLive != c.LastLive)
        {
            c.LastLive = nowLive;
            c.OnLiveChanged(nowLive);
        }
    }

    // ---- finding --------------------------------------------------------------------------------

    /// <summary>The scene's single component of a type, on an active object; null when there is none.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var candidates = _byType.For(typeof(T), _components);
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.Exists && c.Owner.ActiveInHierarchy) return (T)(object)c;
        }
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>() where T : class =>
        _byType.For(typeof(T), _components).Where(c => c.Exists && c.Owner.ActiveInHierarchy).Cast<T>();

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        var candidates = _byName.Get(name);
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].ActiveInHierarchy) return candidates[i];
        return null;
    }

    public IEnumerable<SceneObject> FindWithTag(string tag) => _byTag.Get(tag).Where(o => o.ActiveInHierarchy);

    // ---- copying --------------------------------------------------------------------------------

    /// <summary>Copies an object (usually a template) with its whole hierarchy, under a parent keeping its local placement.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var copy = _cloner.Clone(original, this);
        Place(copy, parent);
        ActivateCopy(copy);
        return copy;
    }

    /// <summary>Copies an object and puts the copy at a world placement.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = _cloner.Clone(original, this);
        Place(copy, parent);
        copy.Position = position;
        copy.Rotation = rotation;
        ActivateCopy(copy);
        return copy;
    }

    public T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        var index = original.Owner.Components.ToList().IndexOf(original);
        var copy = Instantiate(original.Owner, parent);
        return (T)copy.Components[index];
    }

    private void Place(SceneObject copy, SceneObject? parent)
    {
        if (parent is not null) copy.AttachTo(parent, parent.Children.Count);
        else _roots.Add(copy);
    }

    private void ActivateCopy(SceneObject copy)
    {
        var objects = _objectLists.Rent();
        var components = _componentLists.Rent();
        copy.CollectSelfAndDescendants(objects);
        foreach (var o in objects)
        {
            Register(o);
            components.AddRange(o.Components);
        }
        _components.AddRange(components);
        foreach (var c in components) Index(c);
        if (_building) _pending.AddRange(components);
        else
            for (var i = 0; i < components.Count; i++) RefreshLive(components[i]);
        _componentLists.Return(components);
        _objectLists.Return(objects);
    }

    // ---- destroying -----------------------------------------------------------------------------

    /// <summary>Destroys an object with everything below it at the end of the frame, or after a delay.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.Scene != this) return;
        if (delay > 0f) DestroyLater(target, delay);
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    // Apart, so that only a delayed destroy pays for the closure.
    private void DestroyLater(SceneObject target, float delay) => Engine.Tasks.After(delay, () => Destroy(target));

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component target)
    {
        if (!target.IsDestroyed && !_componentDestroyQueue.Contains(target)) _componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys an object and everything below it now.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.IsDestroyed) return;
        var all = _objectLists.Rent();
        var components = _componentLists.Rent();
        target.CollectSelfAndDescendants(all);
        foreach (var o in all)
        {
            components.Clear();
            components.AddRange(o.Components);
            for (var i = 0; i < components.Count; i++) Retire(components[i]);
        }
        foreach (var o in all) o.IsDestroyed = true;
        _destroyedSinceCompaction += all.Count;
        Destroyed += all.Count;
        foreach (var o in all)
            for (var i = 0; i < o.Components.Count; i++)
                RefreshLive(o.Components[i]);
        if (target.Parent is { } parent) parent.RemoveChildLink(target);
        target.ClearParentLink();
        _roots.Remove(target);
        _componentLists.Return(components);
        _objectLists.Return(all);
    }

    public void DestroyImmediate(Component target)
    {
        if (target.IsDestroyed) return;
        Retire(target);
        target.IsDestroyed = true;
        Destroyed++;
        RefreshLive(target);
        if (target.IsAttached) target.Owner.RemoveComponentLink(target);
    }

    private void Retire(Component c)
    {
        if (c is not Behaviour b) return;
        if (b.EnableCalled)
        {
            b.EnableCalled = false;
            Engine.Guard(b, b, static x => x.OnDisable());
        }
        if (b.Awoken) Engine.Guard(b, b, static x => x.OnDestroy());
        Engine.Tasks.StopAll(b);
        Engine.Tasks.CancelInvokes(b);
    }

    /// <summary>Runs the destroys asked for during the frame.</summary>
    internal void ProcessDestroys()
    {
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            var components = _componentLists.Rent();
            components.AddRange(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            foreach (var c in components) DestroyImmediate(c);
            _componentLists.Return(components);
            var objects = _objectLists.Rent();
            objects.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in objects) DestroyImmediate(o);
            _objectLists.Return(objects);
        }
        if (_destroyedSinceCompaction > 64 && _destroyedSinceCompaction > _objects.Count / 4) Compact();
    }

    private void Compact()
    {
        _objects.RemoveAll(o => o.IsDestroyed);
        _byTag.RemoveDestroyed();
        _byName.RemoveDestroyed();
        _components.RemoveAll(c => !c.Exists);
        _byType.RemoveDestroyed();
        _behaviours.RemoveDestroyed();
        _destroyedSinceCompaction = 0;
    }

    /// <summary>Destroys everything that is not kept alive; used by scene loads.</summary>
    internal void Clear()
    {
        foreach (var root in _roots.ToArray())
            if (!root.KeptAlive) DestroyImmediate(root);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        Compact();
    }
}
