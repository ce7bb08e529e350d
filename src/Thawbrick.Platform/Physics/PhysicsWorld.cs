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
}
