using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// An object of a scene (or of a template, when <see cref="Scene"/> is null): a name, a tag, a layer,
/// an active flag, a placement relative to its parent, ordered children and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _layer;
    private bool _activeSelf = true;
    private int _physicsUsers;
    // Physics users on the objects below this one, so a move can skip a subtree that needs no telling.
    private int _physicsBelow;
    private string _name;
    private string _tag = UntaggedTag;

    internal SceneObject(string name, Scene? scene)
    {
        _name = name;
        Scene = scene;
    }

    /// <summary>Makes an object that belongs to no scene: a template to copy from.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            if (SceneSequence >= 0) Scene?.OnNameChanged(this, old);
        }
    }

    /// <summary>The tag of an object that was given none.</summary>
    public const string UntaggedTag = "Untagged";

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (SceneSequence >= 0) Scene?.OnTagChanged(this, old);
        }
    }

    /// <summary>Where the object stands in the scene's creation order; -1 until it joins one.</summary>
    internal long SceneSequence { get; set; } = -1;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (value == _layer) return;
            _layer = value;
            // Triggers keep what they overlap while nothing moves; a new layer may change that.
            if (PhysicsUsers != 0) Scene?.Engine.Physics.OnLayerChanged(this);
        }
    }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public Engine? Engine => Scene?.Engine;
    public bool IsTemplate => Scene is null;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists in a scene; false once destroyed.</summary>
    public bool Exists => !IsDestroyed;

    /// <summary>Kept objects survive scene loads.</summary>
    public bool KeptAlive { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnActiveChanged(this, isActive);
    }

    // ---- children -------------------------------------------------------------------------------

    /// <summary>Makes a new child at the parent's own placement, in the same scene (or template).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, Scene) { Layer = Layer };
        child.AttachTo(this, _children.Count);
        Scene?.Register(child);
        return child;
    }

    /// <summary>Moves the object under a new parent (null: top of the scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'");
        if (parent is not null && parent.Scene != Scene)
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' are in different scenes");
        var wasActive = ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.RemoveChildLink(this);
        Parent = null;
        if (parent is not null)
        {
            AttachTo(parent, parent._children.Count);
            Scene?.RemoveRoot(this);
        }
        else
        {
            Scene?.AddRoot(this);
        }
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkWorldDirty();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene?.OnActiveChanged(this, isActive);
    }

    /// <summary>Detaches from the parent, keeping the world placement.</summary>
    public void Detach() => SetParent(null, true);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene?.RootIndex(this) ?? 0;

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>This object and all below it, parents before children, in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    /// <summary>As <see cref="SelfAndDescendants"/>, all read at once into a list, with no iterator made.</summary>
    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectSelfAndDescendants(into);
    }

    public SceneObject? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name);

    internal void AttachTo(SceneObject parent, int index)
    {
        Parent = parent;
        parent._children.Insert(Math.Min(index, parent._children.Count), this);
        parent.AddPhysicsBelow(PhysicsInSubtree);
        MarkWorldDirty();
    }

    internal void RemoveChildLink(SceneObject child)
    {
        if (_children.Remove(child)) AddPhysicsBelow(-child.PhysicsInSubtree);
    }

    internal void ClearParentLink() => Parent = null;

    // ---- placement ------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>Local-to-world matrix (row vectors: point * matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;

    /// <summary>Turns the forward axis toward a world point, keeping up near world up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>Moves by a distance, measured along the object's own axes or the world's.</summary>
    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? Vector3.Transform(offset, Rotation) : offset;
    }

    /// <summary>Bumped on every change of this object's world placement (its own or a parent's).</summary>
    internal long PlacementVersion { get; private set; }

    /// <summary>
    /// How many live physics parts (colliders, rigid bodies) sit on this object. Physics is told of
    /// placement changes of these objects only, so it never has to scan every static collider.
    /// </summary>
    internal int PhysicsUsers
    {
        get => _physicsUsers;
        set
        {
            Parent?.AddPhysicsBelow(value - _physicsUsers);
            _physicsUsers = value;
        }
    }

    private int PhysicsInSubtree => _physicsUsers + _physicsBelow;

    private void AddPhysicsBelow(int delta)
    {
        for (var o = this; o is not null; o = o.Parent) o._physicsBelow += delta;
    }

    /// <summary>
    /// Everything below a dirty object is dirty already (a world matrix is only ever worked out with
    /// its parent's), so a second move in the same step walks down only to what physics must hear of:
    /// the hero's stack of bricks is walked once a step, not at each of his moves.
    /// </summary>
    private void MarkWorldDirty()
    {
        PlacementVersion++;
        if (_physicsUsers != 0) Scene?.Engine.Physics.OnPlacementChanged(this);
        var wasDirty = _worldDirty;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++)
            if (!wasDirty || _children[i].PhysicsInSubtree != 0) _children[i].MarkWorldDirty();
    }

    /// <summary>Marks this object and all below it for a new world matrix, and nothing more.</summary>
    private void InvalidateWorld()
    {
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].InvalidateWorld();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // ---- components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; in a running scene a behaviour's creation step runs at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("a component belongs to one object only");
        component.Owner = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || Scene is null)
        {
            if (GetComponent<T>() is { } own) return own;
        }
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentLink(Component component) => _components.Remove(component);

    internal void AddComponentLink(Component component) => _components.Add(component);

    internal void CopyBasicsFrom(SceneObject source)
    {
        Tag = source.Tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        InvalidateWorld();
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
