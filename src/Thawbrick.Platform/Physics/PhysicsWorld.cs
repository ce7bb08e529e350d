using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>The physics simulation behind the engine; stepped once per fixed physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }

    internal void OnShapeChanged(Collider collider) { }
    internal void OnBodyChanged(Rigidbody body) { }
    internal Vector3? GetVelocity(Rigidbody body) => null;
    internal void SetVelocity(Rigidbody body, Vector3 velocity) { }
    internal Vector3? GetAngularVelocity(Rigidbody body) => null;
    internal void SetAngularVelocity(Rigidbody body, Vector3 velocity) { }
    internal void AddForce(Rigidbody body, Vector3 force, ForceMode mode) { }
}
