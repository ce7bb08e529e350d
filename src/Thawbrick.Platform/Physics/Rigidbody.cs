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

    /// <summary>The simulation's side of this body while it is live.</summary>
    internal BodyState? Body { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            SettingsChanged();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            SettingsChanged();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            SettingsChanged();
        }
    }

    /// <summary>Keeps the body upright (no turning from contacts); game code still sets its rotation.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            SettingsChanged();
        }
    }

    /// <summary>True while the simulation has put the body to sleep (it lies still until something touches it).</summary>
    public bool IsSleeping => Body is { } s && !s.Body.IsActive;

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
        if (IsKinematic) return;
        if (Owner.Engine?.Physics.AddForce(this, force, mode) == true) return;
        // Not simulated yet: keep instant changes for when the body starts.
        if (mode == ForceMode.Impulse) _velocity += force / _mass;
        else if (mode == ForceMode.VelocityChange) _velocity += force;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>A body that leaves the simulation starts still when it comes back (pooled bricks, say).</summary>
    internal void ClearStoredVelocity()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal override void OnLiveChanged(bool live) => Owner.Engine?.Physics.OnRigidbodyLiveChanged(this, live);

    private void SettingsChanged()
    {
        if (IsAttached && IsLive) Owner.Engine?.Physics.OnBodyChanged(this);
    }
}
