using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Thawbrick.Platform.PhysicsUnits;

namespace Thawbrick.Platform;

/// <summary>
/// The physics simulation behind the engine; stepped once per fixed physics step, on one thread.
/// <para>
/// Static colliders (no rigid body on the object or above it) each get a static body that follows
/// its object when game code moves it (driven as a kinematic body until it gets there, so what
/// rests on it rides along); only objects that actually moved are looked at. Kinematic
/// bodies follow their object, dynamic bodies write their pose back to it after each step. Trigger
/// colliders take no part in solid contacts; their overlaps are found here after each step and
/// delivered as enter / stay / exit, ordered by the colliders' registration order.
/// </para>
/// <para>
/// The same inputs give the same run, step for step, in every process: nothing here depends on hash
/// order, and the simulation solves its contacts in a fixed order (its regular solver follows the
/// order the broad phase found pairs in, which hangs on hash codes .NET seeds per process).
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that jumps farther than this in one step is moved there, not swept.</summary>
    private const float TeleportDistance = 1f;

    private const float MinExtent = 1e-3f;

    // With contacts in the fixed order, one pass of six iterations a step left a box that rode a
    // falling block down 2 cm deep in it and spinning, for good. Two substeps of eight iterations
    // let stacks and heaps of small bodies rest 1 mm into their support, as they should.
    private const int Substeps = 2;
    private const int SolverIterations = 8;
    private const int RelaxationIterations = 4;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly PairTableTrim _pairTable;
    private readonly WorldReserve _worldReserve;
    private readonly BodyReserve _bodyReserve = new();

    // Dynamic and kinematic bodies, in registration order. Static bodies are in no list.
    private readonly List<BodyState> _bodies = new();

    // Kinematic bodies, and dynamic ones with a force waiting, each in registration order.
    private readonly List<BodyState> _kinematic = new();
    private readonly List<BodyState> _pushed = new();

    // Bodies awake after the last step, in registration order: only these can have moved in it.
    private readonly List<BodyState> _awake = new();
    private int _nextBodySerial;
    private readonly List<ColliderProxy> _dirtyShapes = new();
    private readonly List<BodyState> _dirtyBodies = new();

    // Static colliders on their way to where game code moved them (driven as kinematic bodies).
    private readonly List<ColliderProxy> _driven = new();

    // Static bodies of disabled colliders, kept for a cheap re-enable; swept once their collider is gone.
    private readonly List<ColliderProxy> _parked = new();
    private int _parkedSweep;
    private int _staticBodies;
    private int _registeredShapes;

    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<ColliderProxy> _leaving = new();
    private readonly List<Arbiter> _arbiters = new();
    private int _nextSerial;
    private bool _writingBack;
    private int _layersVersion;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            Gravity = ToInternal(_gravity),
            BroadPhaseFilter = new LayerFilter(engine.Layers),
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            SolverIterations = (SolverIterations, RelaxationIterations),
        };
        _world.DynamicTree.Filter = KeepPair;
        _pairTable = new PairTableTrim(_world.DynamicTree);
        _worldReserve = new WorldReserve(_world, _bodyReserve);
    }

    /// <summary>Rigid bodies made so far: a body brought to life makes a physics object, even on an object that already was.</summary>
    public int BodiesMade => _nextBodySerial;

    /// <summary>World gravity in game units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = ToInternal(value);
        }
    }

    internal World Simulation => _world;
    internal int MovingBodyCount => _bodies.Count;
    internal int ParkedCount => _parked.Count;
    internal int DrivenCount => _driven.Count;

    /// <summary>Colliders brought in line with their objects at the start of the last step.</summary>
    internal int SyncedShapeCount { get; private set; }

    // ---- the step -------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (_layersVersion != _engine.Layers.Version)
        {
            _layersVersion = _engine.Layers.Version;
            _triggersStale = true;
            DropContacts(null);
            // Sleeping bodies skip contact tests; wake them so the new table reaches them.
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].Body.SetActivationState(true);
        }
        FlushDirty();
        PrepareBodies(dt);
        _pairTable.TrimIfSparse();
        _world.Step(dt, multiThread: false);
        GatherAwake();
        WriteBack();
        UpdateTriggerContacts();
        SweepParked();
    }

    /// <summary>
    /// Ends kept contacts that must no longer push: those of one shape turned trigger, or (null)
    /// those the layer table now ignores. Kept contacts outlive the filters, and clearing a body's
    /// whole contact cache while it rests on something leaves it sunk in for good, so only these go.
    /// </summary>
    private void DropContacts(ColliderProxy? only)
    {
        _arbiters.Clear();
        var layers = _engine.Layers;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            foreach (var arbiter in body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                var a = ShapeOf(arbiter.Body1, key.Key1) ?? ShapeOf(arbiter.Body2, key.Key1);
                var b = ShapeOf(arbiter.Body2, key.Key2) ?? ShapeOf(arbiter.Body1, key.Key2);
                if (a is null || b is null) continue;
                var drop = only is null
                    ? !layers.Collide(a.Collider.Owner.Layer, b.Collider.Owner.Layer)
                    : a == only || b == only;
                if (drop && !_arbiters.Contains(arbiter)) _arbiters.Add(arbiter);
            }
        }
        // Contact sets iterate in hash order; remove in shape order so runs stay repeatable.
        _arbiters.Sort(ArbiterOrder);
        foreach (var arbiter in _arbiters)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            _world.Remove(arbiter);
        }
        _arbiters.Clear();
    }

    private static readonly Comparison<Arbiter> ArbiterOrder = static (x, y) =>
    {
        var kx = x.Handle.Data.Key;
        var ky = y.Handle.Data.Key;
        var c = kx.Key1.CompareTo(ky.Key1);
        return c != 0 ? c : kx.Key2.CompareTo(ky.Key2);
    };

    private static ColliderProxy? ShapeOf(RigidBody body, ulong shapeId)
    {
        foreach (var shape in body.Shapes)
            if (shape.ShapeId == shapeId) return shape as ColliderProxy;
        return null;
    }

    private void FlushDirty()
    {
        SyncedShapeCount = _dirtyShapes.Count;
        for (var i = 0; i < _dirtyShapes.Count; i++) MeasureBeforeMove(_dirtyShapes[i]);
        var bodies = _dirtyBodies.Count;
        for (var i = 0; i < bodies; i++)
        {
            var s = _dirtyBodies[i];
            s.Dirty = false;
            if (!s.Removed && !s.Component.IsKinematic) s.MovedInFlush = TeleportToObject(s);
        }

        for (var i = 0; i < _dirtyShapes.Count; i++)
        {
            var p = _dirtyShapes[i];
            p.Dirty = false;
            if (p.Registered) Refresh(p);
        }
        _dirtyShapes.Clear();
        for (var i = 0; i < bodies; i++) _dirtyBodies[i].MovedInFlush = false;
        _dirtyBodies.RemoveRange(0, bodies);
    }

    /// <summary>
    /// A shape on a body that game code also moved takes its new measures before the body moves,
    /// so the move puts it into the tree once, measured anew, and its refresh need not again.
    /// </summary>
    private static void MeasureBeforeMove(ColliderProxy p)
    {
        if (!p.Registered || p.Moving is not { Dirty: true, Removed: false } s || s.Component.IsKinematic) return;
        if (FindBinding(p.Collider) != s) return;
        var o = s.Owner;
        Measure(p.Collider, o.Position, o.Rotation, out var g);
        p.WasSolidBeforeMeasure = !p.IsTrigger;
        p.ChangedBeforeMove = p.Apply(g);
    }

    private void PrepareBodies(float dt)
    {
        // Both lists in one pass by registration order, as one walk over every body would go.
        CollectionsMarshal.AsSpan(_pushed).Sort(SerialOrder);
        int k = 0, f = 0;
        while (k < _kinematic.Count || f < _pushed.Count)
        {
            if (f >= _pushed.Count || (k < _kinematic.Count && _kinematic[k].Serial < _pushed[f].Serial)) FollowObject(_kinematic[k++], dt);
            else ApplyPendingForce(_pushed[f++], dt);
        }
        _pushed.Clear();

        for (var i = _driven.Count - 1; i >= 0; i--)
        {
            var p = _driven[i];
            MarkMovedForTriggers(p);
            if (Drive(p.StaticBody!, p.TargetPosition, p.TargetOrientation, dt)) StopDriving(p);
        }
    }

    private static readonly Comparison<BodyState> SerialOrder = static (x, y) => x.Serial.CompareTo(y.Serial);

    private static void ApplyPendingForce(BodyState s, float dt)
    {
        s.Pushed = false;
        if (s.Removed || s.Component.IsKinematic || s.PendingForce == Vector3.Zero) return;
        // A force acts over the coming step only; as a velocity change it takes effect at once.
        s.Body.Velocity += ToInternal(s.PendingForce * (dt / s.Component.Mass));
        s.PendingForce = Vector3.Zero;
    }

    /// <summary>
    /// Lists the bodies the step left awake. A body asleep now slept through the whole step (bodies
    /// fall asleep before it integrates), and every pose we set wakes its body first.
    /// </summary>
    private void GatherAwake()
    {
        _awake.Clear();
        var active = _world.RigidBodies.Active;
        for (var i = 0; i < active.Length; i++)
            if (active[i].Tag is BodyState s) _awake.Add(s);
        CollectionsMarshal.AsSpan(_awake).Sort(SerialOrder);
    }

    /// <summary>Moves a kinematic body toward its object's pose over one step, so it pushes what it meets.</summary>
    private static void FollowObject(BodyState s, float dt)
    {
        var o = s.Owner;
        if (o.PlacementVersion != s.SyncedVersion)
        {
            s.TargetPosition = ToInternal(o.Position);
            s.TargetOrientation = ToJ(o.Rotation);
            s.SyncedVersion = o.PlacementVersion;
        }
        Drive(s.Body, s.TargetPosition, s.TargetOrientation, dt);
    }

    /// <summary>
    /// Gives a kinematic body the velocity that takes it to a pose by the end of the step. True when
    /// it is already there (or had to jump there) and now stands still.
    /// </summary>
    private static bool Drive(RigidBody body, in JVector target, in JQuaternion targetOrientation, float dt)
    {
        var delta = target - body.Position;
        var turn = JQuaternion.MultiplyConjugate(targetOrientation, body.Orientation);
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);

        var jump = TeleportDistance * Scale;
        if (delta.LengthSquared() > jump * jump)
        {
            body.Position = target;
            body.Orientation = targetOrientation;
            SetIfDifferent(body, JVector.Zero, JVector.Zero);
            return true;
        }
        if (delta.LengthSquared() < 1e-10f && sinHalf < 1e-6f)
        {
            // Close enough: stop exactly, so the body can rest.
            if (!delta.Equals(JVector.Zero)) body.Position = target;
            if (sinHalf != 0f) body.Orientation = targetOrientation;
            SetIfDifferent(body, JVector.Zero, JVector.Zero);
            return true;
        }
        var angular = JVector.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new JVector(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt));
        }
        SetIfDifferent(body, delta * (1f / dt), angular);
        return false;
    }

    private static void SetIfDifferent(RigidBody body, in JVector velocity, in JVector angular)
    {
        // Setting a velocity wakes the body; a kinematic body at rest must be left alone to sleep.
        if (!body.Velocity.Equals(velocity)) body.Velocity = velocity;
        if (!body.AngularVelocity.Equals(angular)) body.AngularVelocity = angular;
    }

    private void WriteBack()
    {
        _writingBack = true;
        try
        {
            for (var i = 0; i < _awake.Count; i++)
            {
                var s = _awake[i];
                if (s.Component.IsKinematic) continue;
                var body = s.Body;
                var position = body.Position;
                var orientation = body.Orientation;
                var moved = !position.Equals(s.WrittenPosition);
                var turned = !orientation.Equals(s.WrittenOrientation);
                if (!moved && !turned) continue;
                var o = s.Owner;
                if (moved) o.Position = ToGame(position);
                if (turned) o.Rotation = ToNumerics(orientation);
                s.WrittenPosition = position;
                s.WrittenOrientation = orientation;
                s.SyncedVersion = o.PlacementVersion;
            }
        }
        finally
        {
            _writingBack = false;
        }
    }

    /// <summary>Game code moved a dynamic body's object: the body jumps there, keeping its velocity.</summary>
    private static bool TeleportToObject(BodyState s)
    {
        var o = s.Owner;
        if (o.PlacementVersion == s.SyncedVersion) return false;
        var body = s.Body;
        var position = ToInternal(o.Position);
        var orientation = ToJ(o.Rotation);
        var moved = !position.Equals(body.Position);
        var turned = !orientation.Equals(body.Orientation);
        // Each setter puts the body's shapes back into the tree; when both change, only the last does.
        if (moved && turned) body.Data.Position = position;
        else if (moved) body.Position = position;
        if (turned) body.Orientation = orientation;
        s.WrittenPosition = body.Position;
        s.WrittenOrientation = body.Orientation;
        s.SyncedVersion = o.PlacementVersion;
        return moved || turned;
    }

    private void SweepParked()
    {
        // A collider destroyed while disabled gets no call; look over a few parked bodies each step.
        for (var n = 0; n < 64 && _parked.Count > 0; n++)
        {
            if (_parkedSweep >= _parked.Count) _parkedSweep = 0;
            var p = _parked[_parkedSweep];
            if (p.Collider.Exists)
            {
                _parkedSweep++;
                continue;
            }
            Unpark(p);
            if (p.StaticBody is { } body) RemoveStaticBody(body);
            p.StaticBody = null;
        }
    }

    // ---- notifications from the scene ------------------------------------------------------------

    internal void OnPlacementChanged(SceneObject obj)
    {
        if (_writingBack) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider { Proxy: { Registered: true, Dirty: false } p }:
                    p.Dirty = true;
                    _dirtyShapes.Add(p);
                    break;
                case Rigidbody { Body: { Dirty: false } s }:
                    s.Dirty = true;
                    _dirtyBodies.Add(s);
                    break;
            }
        }
    }

    internal void OnShapeChanged(Collider collider)
    {
        if (collider.Proxy is not { Registered: true, Dirty: false } p) return;
        p.Dirty = true;
        _dirtyShapes.Add(p);
    }

    internal void OnColliderLiveChanged(Collider collider, bool live)
    {
        if (live)
        {
            var p = collider.Proxy ??= new ColliderProxy(collider, _nextSerial++);
            if (p.Registered) return;
            Attach(p, FindBinding(collider));
            collider.Owner.PhysicsUsers++;
        }
        else if (collider.Proxy is { Registered: true } p)
        {
            Unregister(p);
        }
    }

    internal void OnRigidbodyLiveChanged(Rigidbody rb, bool live)
    {
        if (live)
        {
            if (rb.Body is not null) return;
            RegisterBody(rb);
        }
        else if (rb.Body is { } s)
        {
            UnregisterBody(s);
        }
    }

    internal void OnBodyChanged(Rigidbody rb)
    {
        if (rb.Body is not { } s) return;
        var wasKinematic = s.Body.MotionType == MotionType.Kinematic;
        ApplySettings(s);

        if (wasKinematic && !rb.IsKinematic)
        {
            // The object led while kinematic; start from where it is now. The broad phase kept no
            // pairs with static neighbours while the body could not touch them: let it look again.
            s.SyncedVersion = -1;
            TeleportToObject(s);
            foreach (var p in s.Shapes) _world.DynamicTree.Update(p);
        }
        else if (!wasKinematic && rb.IsKinematic)
        {
            s.PendingForce = Vector3.Zero;
            s.SyncedVersion = -1;
        }
        if (wasKinematic != rb.IsKinematic) SyncKinematicList(s);
        s.Body.SetActivationState(true);
    }

    // ---- velocities and forces ---------------------------------------------------------------------

    internal Vector3? GetVelocity(Rigidbody body) => body.Body is { } s ? ToGame(s.Body.Velocity) : null;

    internal void SetVelocity(Rigidbody body, Vector3 velocity)
    {
        if (body.Body is not { } s || body.IsKinematic) return;
        var v = ToInternal(velocity);
        // A sleeping body ignores a new velocity unless it is woken; game code sets velocity to move things.
        if (!s.Body.IsActive && v.LengthSquared() > 0) s.Body.SetActivationState(true);
        s.Body.Velocity = v;
    }

    internal Vector3? GetAngularVelocity(Rigidbody body) => body.Body is { } s ? Raw(s.Body.AngularVelocity) : null;

    internal void SetAngularVelocity(Rigidbody body, Vector3 velocity)
    {
        if (body.Body is not { } s || body.IsKinematic) return;
        if (!s.Body.IsActive && velocity.LengthSquared() > 0) s.Body.SetActivationState(true);
        s.Body.AngularVelocity = Raw(velocity);
    }

    /// <summary>False when the body is not in the simulation (the caller keeps the change itself).</summary>
    internal bool AddForce(Rigidbody body, Vector3 force, ForceMode mode)
    {
        if (body.Body is not { } s) return false;
        switch (mode)
        {
            case ForceMode.Force:
                s.PendingForce += force;
                if (!s.Pushed)
                {
                    s.Pushed = true;
                    _pushed.Add(s);
                }
                s.Body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                // Waking matters: an impulse on a sleeping body is otherwise dropped.
                s.Body.ApplyImpulse(ToInternal(force), wakeup: true);
                break;
            default:
                s.Body.Velocity += ToInternal(force);
                break;
        }
        return true;
    }

    // ---- bodies ----------------------------------------------------------------------------------

    private void RegisterBody(Rigidbody rb)
    {
        var o = rb.Owner;
        var body = NewBody();
        var s = new BodyState(rb, body, _nextBodySerial++);
        rb.Body = s;
        body.Tag = s;
        // No air drag, so a thrown brick flies the arc the game code worked out; spin still fades.
        body.Damping = (0f, body.Damping.angular);
        body.Position = ToInternal(o.Position);
        body.Orientation = ToJ(o.Rotation);
        ApplySettings(s);
        if (!rb.IsKinematic)
        {
            body.Velocity = ToInternal(rb.StoredVelocity);
            body.AngularVelocity = Raw(rb.StoredAngularVelocity);
        }
        s.WrittenPosition = body.Position;
        s.WrittenOrientation = body.Orientation;
        s.TargetPosition = body.Position;
        s.TargetOrientation = body.Orientation;
        s.SyncedVersion = o.PlacementVersion;
        _bodies.Add(s);
        // Lists of bodies that a later step fills: room for every body now, not mid-play.
        _dirtyBodies.EnsureCapacity(_bodies.Count);
        _awake.EnsureCapacity(_bodies.Count);
        _pushed.EnsureCapacity(_bodies.Count);
        SyncKinematicList(s);
        o.PhysicsUsers++;

        // Colliders that went live before their body now join it.
        foreach (var obj in o.SelfAndDescendants())
        {
            foreach (var c in obj.Components)
            {
                if (c is not Collider { Proxy: { Registered: true } p } collider || p.Moving == s) continue;
                if (FindBinding(collider) != s) continue;
                Detach(p, keepStaticBody: false);
                Attach(p, s);
            }
        }
    }

    private void UnregisterBody(BodyState s)
    {
        var rb = s.Component;
        rb.Body = null;
        s.Removed = true;
        // Detaching takes each shape off the body's list: walk a copy, kept for the next body.
        _leaving.AddRange(s.Shapes);
        try
        {
            foreach (var p in _leaving)
            {
                Detach(p, keepStaticBody: false);
                // A collider that is still live (only the body was removed) becomes static, or joins a body above.
                if (p.Collider.IsLive) Attach(p, FindBinding(p.Collider));
                else p.Collider.Owner.PhysicsUsers--;
            }
        }
        finally
        {
            _leaving.Clear();
        }
        _world.Remove(s.Body);
        _bodies.Remove(s);
        _kinematic.Remove(s);
        rb.Owner.PhysicsUsers--;
        rb.ClearStoredVelocity();
    }

    /// <summary>Keeps the kinematic list to the bodies that are kinematic, in registration order.</summary>
    private void SyncKinematicList(BodyState s)
    {
        var index = _kinematic.IndexOf(s);
        if (s.Component.IsKinematic == index >= 0) return;
        if (index >= 0)
        {
            _kinematic.RemoveAt(index);
            return;
        }
        // A loop, not FindIndex: its predicate would capture s, a new closure on every call.
        var at = 0;
        while (at < _kinematic.Count && _kinematic[at].Serial <= s.Serial) at++;
        _kinematic.Insert(at, s);
    }

    private static void ApplySettings(BodyState s)
    {
        var rb = s.Component;
        var body = s.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type) body.MotionType = type;
        body.AffectedByGravity = rb.UseGravity;
        var axes = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        UpdateMass(s);
    }

    /// <summary>Mass from the component, spread over the solid shapes by volume; triggers weigh nothing.</summary>
    private static void UpdateMass(BodyState s)
    {
        var mass = s.Component.Mass;
        var volume = 0f;
        var sum = JSymmetricMatrix.Zero;
        foreach (var p in s.Shapes)
        {
            if (p.IsTrigger) continue;
            p.CalculateMassInertia(out var inertia, out _, out var m);
            volume += m;
            sum += inertia;
        }
        JSymmetricMatrix result;
        if (volume > 1e-9f)
        {
            result = sum * (mass / volume);
        }
        else
        {
            // No solid shape: behave like a ball of half a game unit.
            var r = 0.5f * Scale;
            result = JSymmetricMatrix.Identity * (0.4f * mass * r * r);
        }
        if (!(result.Determinant() > 1e-12f)) result += JSymmetricMatrix.Identity * (1e-4f * mass);
        s.Body.SetMassInertia(result, mass);
    }

    private RigidBody NewBody()
    {
        var body = _world.CreateRigidBody();
        _bodyReserve.Reserve(body);
        _worldReserve.TopUpIslands(_world.RigidBodies.Count);
        return body;
    }

    private RigidBody NewStaticBody()
    {
        var body = NewBody();
        body.MotionType = MotionType.Static;
        _staticBodies++;
        // Any static body can be parked (the gun takes slabs out of play) or driven: room for all now.
        _parked.EnsureCapacity(_staticBodies);
        _driven.EnsureCapacity(_staticBodies);
        return body;
    }

    private void RemoveStaticBody(RigidBody body)
    {
        _world.Remove(body);
        _staticBodies--;
    }

    private static BodyState? FindBinding(Collider collider) => collider.AttachedRigidbody?.Body;

    // ---- colliders -------------------------------------------------------------------------------

    private void Attach(ColliderProxy p, BodyState? s)
    {
        var obj = p.Collider.Owner;
        if (s is not null)
        {
            if (p.StaticBody is { } parked)
            {
                Unpark(p);
                RemoveStaticBody(parked);
                p.StaticBody = null;
            }
            var o = s.Owner;
            Measure(p.Collider, o.Position, o.Rotation, out var g);
            p.Apply(g);
            s.Body.AddShape(p, MassInertiaUpdateMode.Preserve);
            p.Moving = s;
            s.Shapes.Add(p);
            UpdateMass(s);
            s.Body.SetActivationState(true);
        }
        else
        {
            var position = obj.Position;
            var rotation = obj.Rotation;
            Measure(p.Collider, position, rotation, out var g);
            p.Apply(g);
            var body = p.StaticBody;
            if (body is null)
            {
                body = NewStaticBody();
                p.StaticBody = body;
            }
            else
            {
                Unpark(p);
            }
            p.TargetPosition = ToInternal(position);
            p.TargetOrientation = ToJ(rotation);
            body.Position = p.TargetPosition;
            body.Orientation = p.TargetOrientation;
            body.AddShape(p, MassInertiaUpdateMode.Preserve);
            p.WorldBox(out var box);
            _bodyReserve.ReserveForTop(body, box);
        }
        p.Registered = true;
        _registeredShapes++;
        // Every registered shape can be marked moved in one step; room for all now, not mid-play.
        _dirtyShapes.EnsureCapacity(_registeredShapes);
        _worldReserve.ReserveTree();
        SyncTriggerList(p);
        MarkMovedForTriggers(p);
        if (!p.IsTrigger) WakeAround(p);
    }

    /// <summary>Takes the shape out of the world; a static body is parked for re-enabling when asked.</summary>
    private void Detach(ColliderProxy p, bool keepStaticBody)
    {
        if (!p.IsTrigger) WakeAround(p);
        if (p.Moving is { } s)
        {
            s.Body.RemoveShape(p, MassInertiaUpdateMode.Preserve);
            s.Shapes.Remove(p);
            p.Moving = null;
            if (!s.Removed)
            {
                UpdateMass(s);
                s.Body.SetActivationState(true);
            }
        }
        else if (p.StaticBody is { } body)
        {
            if (p.Driven) StopDriving(p);
            body.RemoveShape(p, MassInertiaUpdateMode.Preserve);
            if (keepStaticBody)
            {
                Park(p);
            }
            else
            {
                RemoveStaticBody(body);
                p.StaticBody = null;
            }
        }
        if (p.Registered) _registeredShapes--;
        p.Registered = false;
        SyncTriggerList(p);
        MarkMovedForTriggers(p);
    }

    private void Unregister(ColliderProxy p)
    {
        Detach(p, keepStaticBody: p.Collider.Exists);
        p.Collider.Owner.PhysicsUsers--;
    }

    /// <summary>Brings a shape in line with its collider after a move or a change of size or kind.</summary>
    private void Refresh(ColliderProxy p)
    {
        MarkMovedForTriggers(p);
        var measured = p.ChangedBeforeMove;
        var measuredBeforeMove = measured is not null;
        p.ChangedBeforeMove = null;
        var binding = FindBinding(p.Collider);
        if (binding != p.Moving)
        {
            // Moved under another body (or out from under one).
            Detach(p, keepStaticBody: false);
            Attach(p, binding);
            return;
        }

        var wasSolid = measuredBeforeMove ? p.WasSolidBeforeMeasure : !p.IsTrigger;
        if (p.Moving is { } s)
        {
            if (measured is null)
            {
                var o = s.Owner;
                Measure(p.Collider, o.Position, o.Rotation, out var g);
                measured = p.Apply(g);
            }
            if (measured == false) return;
            // The body's move already put the shape into the tree with its new measures.
            if (!(measuredBeforeMove && s.MovedInFlush)) _world.DynamicTree.Update(p);
            if (wasSolid && p.IsTrigger) DropContacts(p);
            UpdateMass(s);
            s.Body.SetActivationState(true);
        }
        else
        {
            var obj = p.Collider.Owner;
            var position = obj.Position;
            var rotation = obj.Rotation;
            Measure(p.Collider, position, rotation, out var g);
            var reshaped = p.Apply(g);
            var body = p.StaticBody!;
            var jp = ToInternal(position);
            var jq = ToJ(rotation);
            if (!jp.Equals(p.TargetPosition) || !jq.Equals(p.TargetOrientation))
            {
                // Moved, not placed: drive it there as a kinematic body for the step. Setting the
                // position of a static body every step leaves what rests on it sunk deep inside.
                p.TargetPosition = jp;
                p.TargetOrientation = jq;
                if (!p.Driven)
                {
                    body.MotionType = MotionType.Kinematic;
                    p.Driven = true;
                    _driven.Add(p);
                }
            }
            if (!reshaped) return;
            _world.DynamicTree.Update(p);
            if (wasSolid && p.IsTrigger) DropContacts(p);
        }
        SyncTriggerList(p);
        // New solid volume may reach into sleeping bodies; lost volume may leave them hanging.
        if (wasSolid || !p.IsTrigger) WakeAround(p);
    }

    /// <summary>Wakes the dynamic bodies near a shape, whose support may have changed.</summary>
    private void WakeAround(ColliderProxy p)
    {
        if (_bodies.Count == 0 || (p.Moving is null && p.StaticBody is null)) return;
        p.WorldBox(out var box);
        _hits.Clear();
        _world.DynamicTree.Query(_hits, box);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is ColliderProxy { Moving: { } other } && other != p.Moving && other.Body.MotionType == MotionType.Dynamic)
                other.Body.SetActivationState(true);
        }
        _hits.Clear();
    }

    /// <summary>A moved static collider that has arrived turns static again.</summary>
    private void StopDriving(ColliderProxy p)
    {
        var body = p.StaticBody!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        p.Driven = false;
        _driven.Remove(p);
    }

    private void Park(ColliderProxy p)
    {
        if (p.ParkedIndex >= 0) return;
        p.ParkedIndex = _parked.Count;
        _parked.Add(p);
    }

    private void Unpark(ColliderProxy p)
    {
        var index = p.ParkedIndex;
        if (index < 0) return;
        var last = _parked[^1];
        _parked[index] = last;
        last.ParkedIndex = index;
        _parked.RemoveAt(_parked.Count - 1);
        p.ParkedIndex = -1;
    }

    /// <summary>Measures a collider in the frame of the body it belongs to (its own object for static ones).</summary>
    private static void Measure(Collider collider, Vector3 bodyPosition, Quaternion bodyRotation, out ShapeGeometry g)
    {
        var obj = collider.Owner;
        var scale = Vector3.Abs(obj.LossyScale);
        var inverse = Quaternion.Conjugate(bodyRotation);
        var center = Vector3.Transform(collider.Center, obj.WorldMatrix);
        var relative = Quaternion.Normalize(inverse * obj.Rotation);
        if (relative.W < 0f) relative = -relative;

        g = default;
        g.IsTrigger = collider.IsTrigger;
        g.LocalPosition = ToInternal(Vector3.Transform(center - bodyPosition, inverse));
        // Rounding leaves a static collider a hair off its own body's frame; keep the fast unrotated path.
        g.LocalRotation = MathF.Abs(relative.X) + MathF.Abs(relative.Y) + MathF.Abs(relative.Z) < 1e-6f
            ? JQuaternion.Identity
            : ToJ(relative);
        if (g.LocalPosition.LengthSquared() < 1e-12f) g.LocalPosition = JVector.Zero;

        switch (collider)
        {
            case BoxCollider box:
            {
                var half = Vector3.Abs(box.Size) * scale * (0.5f * Scale);
                g.Kind = ShapeKind.Box;
                g.HalfExtents = new JVector(MathF.Max(half.X, MinExtent), MathF.Max(half.Y, MinExtent), MathF.Max(half.Z, MinExtent));
                break;
            }
            case SphereCollider sphere:
                g.Kind = ShapeKind.Sphere;
                g.Radius = MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * Scale, MinExtent);
                break;
            case CapsuleCollider capsule:
            {
                g.Kind = ShapeKind.Capsule;
                var radius = MathF.Max(MathF.Abs(capsule.Radius) * MathF.Max(scale.X, scale.Z) * Scale, MinExtent);
                var height = MathF.Abs(capsule.Height) * scale.Y * Scale;
                g.Radius = radius;
                g.HalfLength = MathF.Max(height * 0.5f - radius, 0f);
                break;
            }
            default:
                throw new NotSupportedException($"{collider.GetType().Name} is not a known collider kind");
        }
    }

    /// <summary>
    /// Which pairs the broad phase keeps at all. Pairs that can never touch (a trigger, or no dynamic
    /// body among them) are left out, or every slab that moved once would keep its neighbours as
    /// pairs that the simulation checks each step until they are pruned.
    /// </summary>
    private static bool KeepPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        World.DefaultDynamicTreeFilter(proxyA, proxyB) && proxyA is ColliderProxy a && proxyB is ColliderProxy b &&
        !a.IsTrigger && !b.IsTrigger &&
        (a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic);

    /// <summary>Solid pairs the layer table keeps apart never reach the contact solver; triggers never do.</summary>
    private sealed class LayerFilter(LayerCollisionTable layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is ColliderProxy a && proxyB is ColliderProxy b && !a.IsTrigger && !b.IsTrigger &&
            layers.Collide(a.Collider.Owner.Layer, b.Collider.Owner.Layer);
    }
}
