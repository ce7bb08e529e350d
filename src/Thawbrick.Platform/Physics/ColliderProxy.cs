using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Thawbrick.Platform;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// The simulation's side of one collider: a convex shape placed in its body's frame, in internal
/// units. One instance lives as long as its collider, across disables and moves between bodies.
/// </summary>
internal sealed class ColliderProxy : RigidBodyShape
{
    private SupportPrimitives.Box _box;
    private SupportPrimitives.Sphere _sphere;
    private SupportPrimitives.Capsule _capsule;

    public ColliderProxy(Collider collider, int serial)
    {
        Collider = collider;
        Serial = serial;
    }

    public Collider Collider { get; }

    /// <summary>Registration order of the collider; trigger contacts are ordered by it.</summary>
    public int Serial { get; }

    /// <summary>The moving body this shape is part of; null while it sits on its own static body.</summary>
    public BodyState? Moving { get; set; }

    /// <summary>The static body this shape owns when no rigid body is above it; kept while disabled.</summary>
    public RigidBody? StaticBody { get; set; }

    /// <summary>The collider is live and its shape is in the world.</summary>
    public bool Registered { get; set; }

    /// <summary>Waiting in the world's dirty list.</summary>
    public bool Dirty { get; set; }

    /// <summary>Place in the world's list of parked static bodies; -1 when not parked.</summary>
    public int ParkedIndex { get; set; } = -1;

    /// <summary>Where the static body is headed (internal units); it is driven there while it differs.</summary>
    public JVector TargetPosition { get; set; }
    public JQuaternion TargetOrientation { get; set; } = JQuaternion.Identity;

    /// <summary>The static body moves as a kinematic one until it reaches its target.</summary>
    public bool Driven { get; set; }

    /// <summary>Listed among the world's live triggers.</summary>
    public bool InTriggerList { get; set; }

    /// <summary>Measured before its body moved in this flush: whether that changed it (null: not measured yet).</summary>
    public bool? ChangedBeforeMove { get; set; }
    public bool WasSolidBeforeMeasure { get; set; }

    /// <summary>Moved, reshaped, added or taken out since the last trigger pass.</summary>
    public bool MovedForTriggers { get; set; }

    /// <summary>For a trigger: what it overlapped at the last pass, kept while nothing near it moves.</summary>
    public List<ColliderProxy>? TriggerHits { get; set; }

    /// <summary>For a trigger: whether <see cref="TriggerHits"/> holds the answer of its last pass (the list is kept either way, to be refilled).</summary>
    public bool HasTriggerAnswer { get; set; }

    /// <summary>For a trigger: its world box at the last query.</summary>
    public JBoundingBox TriggerBox { get; set; }

    public bool IsTrigger { get; private set; }
    public ShapeKind Kind { get; private set; }
    public JVector HalfExtents { get; private set; }
    public float Radius { get; private set; }
    public float HalfLength { get; private set; }
    public JVector LocalPosition { get; private set; }
    public JQuaternion LocalRotation { get; private set; } = JQuaternion.Identity;
    private bool _rotated;

    public RigidBody Host => Moving?.Body ?? StaticBody ?? throw new InvalidOperationException("collider has no body");

    /// <summary>Takes on new measurements; true when anything changed.</summary>
    public bool Apply(in ShapeGeometry g)
    {
        if (g.Kind == Kind && g.IsTrigger == IsTrigger && g.HalfExtents.Equals(HalfExtents) && g.Radius == Radius &&
            g.HalfLength == HalfLength && g.LocalPosition.Equals(LocalPosition) && g.LocalRotation.Equals(LocalRotation))
            return false;
        Kind = g.Kind;
        IsTrigger = g.IsTrigger;
        HalfExtents = g.HalfExtents;
        Radius = g.Radius;
        HalfLength = g.HalfLength;
        LocalPosition = g.LocalPosition;
        LocalRotation = g.LocalRotation;
        _rotated = !g.LocalRotation.Equals(JQuaternion.Identity);
        switch (g.Kind)
        {
            case ShapeKind.Box: _box = SupportPrimitives.CreateBox(g.HalfExtents); break;
            case ShapeKind.Sphere: _sphere = SupportPrimitives.CreateSphere(g.Radius); break;
            default: _capsule = SupportPrimitives.CreateCapsule(g.Radius, g.HalfLength); break;
        }
        return true;
    }

    /// <summary>The shape's own pose in the world, from its body's pose.</summary>
    public void WorldPose(out JVector position, out JQuaternion orientation)
    {
        var body = Host;
        var bodyRotation = body.Orientation;
        position = body.Position + JVector.Transform(LocalPosition, bodyRotation);
        orientation = _rotated ? JQuaternion.Multiply(bodyRotation, LocalRotation) : bodyRotation;
    }

    public void WorldBox(out JBoundingBox box)
    {
        var body = Host;
        CalculateBoundingBox(body.Orientation, body.Position, out box);
    }

    /// <summary>Exact overlap of two shapes at their current poses.</summary>
    public static bool Overlap(ColliderProxy a, ColliderProxy b)
    {
        a.WorldPose(out var pa, out var qa);
        b.WorldPose(out var pb, out var qb);
        if (PlainOverlap(a, b, pa, qa, pb, qb) is { } plain) return plain;
        return a.Kind switch
        {
            ShapeKind.Box => OverlapWith(a._box, b, qa, qb, pa, pb),
            ShapeKind.Sphere => OverlapWith(a._sphere, b, qa, qb, pa, pb),
            _ => OverlapWith(a._capsule, b, qa, qb, pa, pb),
        };
    }

    /// <summary>
    /// The answer for a sphere against a sphere or a box when it is plain from the distance: the
    /// general test gives the same one there, and costs several times more. Null near the surface,
    /// within a band of a hundredth of the shapes' size, where the general test decides as before.
    /// </summary>
    internal static bool? PlainOverlap(ColliderProxy a, ColliderProxy b, in JVector pa, in JQuaternion qa, in JVector pb, in JQuaternion qb)
    {
        if (a.Kind != ShapeKind.Sphere) return b.Kind == ShapeKind.Sphere ? PlainOverlap(b, a, pb, qb, pa, qa) : null;
        var r = a.Radius;
        float distance, size;
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                distance = MathF.Max((pa - pb).Length() - b.Radius, 0f);
                size = r + b.Radius;
                break;
            case ShapeKind.Box:
            {
                var local = JVector.ConjugatedTransform(pa - pb, qb);
                var h = b.HalfExtents;
                var outside = new JVector(
                    MathF.Max(MathF.Abs(local.X) - h.X, 0f),
                    MathF.Max(MathF.Abs(local.Y) - h.Y, 0f),
                    MathF.Max(MathF.Abs(local.Z) - h.Z, 0f));
                distance = outside.Length();
                size = r + MathF.Max(h.X, MathF.Max(h.Y, h.Z));
                break;
            }
            default:
                return null;
        }
        var band = 0.01f * size + 1e-3f;
        if (distance < r - band) return true;
        if (distance > r + band) return false;
        return null;
    }

    private static bool OverlapWith<TA>(in TA a, ColliderProxy b, in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb)
        where TA : struct, ISupportMappable =>
        b.Kind switch
        {
            ShapeKind.Box => NarrowPhase.Overlap(a, b._box, qa, qb, pa, pb),
            ShapeKind.Sphere => NarrowPhase.Overlap(a, b._sphere, qa, qb, pa, pb),
            _ => NarrowPhase.Overlap(a, b._capsule, qa, qb, pa, pb),
        };

    // ---- the shape as the simulation sees it (body frame) ----------------------------------------

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = _rotated ? JVector.ConjugatedTransform(direction, LocalRotation) : direction;
        JVector s;
        switch (Kind)
        {
            case ShapeKind.Box: _box.SupportMap(d, out s); break;
            case ShapeKind.Sphere: _sphere.SupportMap(d, out s); break;
            default: _capsule.SupportMap(d, out s); break;
        }
        result = (_rotated ? JVector.Transform(s, LocalRotation) : s) + LocalPosition;
    }

    public override void GetCenter(out JVector point) => point = LocalPosition;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var q = _rotated ? JQuaternion.Multiply(orientation, LocalRotation) : orientation;
        var center = position + JVector.Transform(LocalPosition, orientation);
        JVector extent;
        switch (Kind)
        {
            case ShapeKind.Box:
                extent = JVector.Abs(q.GetBasisX()) * HalfExtents.X + JVector.Abs(q.GetBasisY()) * HalfExtents.Y +
                         JVector.Abs(q.GetBasisZ()) * HalfExtents.Z;
                break;
            case ShapeKind.Sphere:
                extent = new JVector(Radius);
                break;
            default:
                extent = JVector.Abs(q.GetBasisY()) * HalfLength + new JVector(Radius);
                break;
        }
        box = new JBoundingBox(center - extent, center + extent);
    }

    /// <summary>Unit-density mass properties about the body origin, in the body frame.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        JVector diagonal;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var s = HalfExtents * 2f;
                mass = s.X * s.Y * s.Z;
                diagonal = new JVector(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (mass / 12f);
                break;
            }
            case ShapeKind.Sphere:
                mass = 4f / 3f * MathF.PI * Radius * Radius * Radius;
                diagonal = new JVector(0.4f * mass * Radius * Radius);
                break;
            default:
            {
                float r = Radius, h = HalfLength * 2f;
                var cylinder = MathF.PI * r * r * h;
                var caps = 4f / 3f * MathF.PI * r * r * r;
                mass = cylinder + caps;
                var along = cylinder * r * r / 2f + caps * 0.4f * r * r;
                var across = cylinder * (h * h / 12f + r * r / 4f) + caps * (0.4f * r * r + h * h / 4f + 3f * h * r / 8f);
                diagonal = new JVector(across, along, across);
                break;
            }
        }

        // Turn the principal axes into the body frame, then move them to the body origin.
        var q = LocalRotation;
        var bx = q.GetBasisX();
        var by = q.GetBasisY();
        var bz = q.GetBasisZ();
        inertia = JSymmetricMatrix.Add(
            JSymmetricMatrix.Add(JSymmetricMatrix.Multiply(JSymmetricMatrix.Outer(bx), diagonal.X),
                JSymmetricMatrix.Multiply(JSymmetricMatrix.Outer(by), diagonal.Y)),
            JSymmetricMatrix.Multiply(JSymmetricMatrix.Outer(bz), diagonal.Z));
        var p = LocalPosition;
        var shift = JSymmetricMatrix.Subtract(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, p.LengthSquared()), JSymmetricMatrix.Outer(p));
        inertia = JSymmetricMatrix.Add(inertia, JSymmetricMatrix.Multiply(shift, mass));
        com = p;
    }
}

/// <summary>A collider's measured shape, in internal units and in the frame of the body it belongs to.</summary>
internal struct ShapeGeometry
{
    public ShapeKind Kind;
    public bool IsTrigger;
    public JVector HalfExtents;
    public float Radius;
    public float HalfLength;
    public JVector LocalPosition;
    public JQuaternion LocalRotation;
}
