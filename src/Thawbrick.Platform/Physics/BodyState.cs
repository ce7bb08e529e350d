using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Thawbrick.Platform;

/// <summary>The simulation's side of one rigid body component (dynamic or kinematic).</summary>
internal sealed class BodyState(Rigidbody component, RigidBody body, int serial)
{
    /// <summary>Registration order among bodies; lists that skip some bodies keep to it.</summary>
    public int Serial { get; } = serial;

    public Rigidbody Component { get; } = component;
    public RigidBody Body { get; } = body;
    public SceneObject Owner => Component.Owner;

    /// <summary>The colliders on this body, solid and trigger, in the order they joined.</summary>
    public List<ColliderProxy> Shapes { get; } = new();

    public bool Removed { get; set; }

    /// <summary>Waiting in the world's dirty list (game code moved the object).</summary>
    public bool Dirty { get; set; }

    /// <summary>Put where its object is in the current flush, shapes and all.</summary>
    public bool MovedInFlush { get; set; }

    /// <summary>Placement version of the object when the body last matched it.</summary>
    public long SyncedVersion { get; set; } = -1;

    /// <summary>Where a kinematic body is headed this step (internal units).</summary>
    public JVector TargetPosition { get; set; }
    public JQuaternion TargetOrientation { get; set; } = JQuaternion.Identity;

    /// <summary>The pose last written back to the object, so resting bodies are not rewritten.</summary>
    public JVector WrittenPosition { get; set; }
    public JQuaternion WrittenOrientation { get; set; } = JQuaternion.Identity;

    /// <summary>The pose at the last trigger pass; its shapes count as moved when it differs.</summary>
    public JVector TriggerPosition { get; set; }
    public JQuaternion TriggerOrientation { get; set; }

    /// <summary>Forces gathered since the last step, in game units.</summary>
    public Vector3 PendingForce { get; set; }

    /// <summary>Listed among the bodies with a force waiting.</summary>
    public bool Pushed { get; set; }
}
