using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// Makes its object move under physics (dynamic), or be moved by code while still pushing others
/// (kinematic). The colliders on the object and below it form its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    [Designer] private bool _isKinematic;
    [Designer] private float _mass = 1f;
    [Designer] private bool _useGravity = true;
    [Designer] private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal object? Body { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (IsAttached && IsLive) Owner.Engine?.Physics.OnBodyChanged(this);
        }
    }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>Keeps the body upright (no turning from contacts); game code still sets its rotation.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => _freezeRotation = value;
    }

    public Vector3 Velocity
    {
        get => Owner.Engine?.Physics.GetVelocity(this) ?? _velocity;
        set
        {
            _velocity = value;
            Owner.Engine?.Physics.SetVelocity(this, value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Owner.Engine?.Physics.GetAngularVelocity(this) ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Owner.Engine?.Physics.SetAngularVelocity(this, value);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsKinematic) Owner.Engine?.Physics.AddForce(this, force, mode);
    }
}
