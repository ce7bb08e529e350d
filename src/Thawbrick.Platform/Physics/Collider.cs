using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>A collision shape on an object: solid, or a trigger volume that only reports contacts.</summary>
public abstract class Collider : Component
{
    [Designer] private bool _isTrigger;
    [Designer] private bool _enabled = true;
    [Designer] private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>A disabled collider takes no part in physics and ends its contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLiveState();
        }
    }

    /// <summary>Offset of the shape from its object's origin, in the object's local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    internal override bool SelfEnabled => _enabled;

    /// <summary>The nearest rigid body on this object or above it; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner.GetComponentInParent<Rigidbody>();

    /// <summary>The simulation's side of this collider, made when it first goes live.</summary>
    internal ColliderProxy? Proxy { get; set; }

    internal override void OnLiveChanged(bool live) => Owner.Engine?.Physics.OnColliderLiveChanged(this, live);

    /// <summary>Called when the shape's size or kind changes while it may be in the simulation.</summary>
    protected void ShapeChanged()
    {
        if (IsAttached && IsLive) Owner.Engine?.Physics.OnShapeChanged(this);
    }
}
