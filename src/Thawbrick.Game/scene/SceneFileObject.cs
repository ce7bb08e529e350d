using System.Numerics;

namespace Thawbrick.Game;

/// <summary>One object of a scene file. A null tag or layer keeps what the object gets by default (a child takes its parent's layer).</summary>
public sealed record SceneFileObject
{
    public required string Name { get; init; }

    /// <summary>A root's parent: an object made before it, for example "Canvas" for a subsystem's panel.</summary>
    public string? Parent { get; init; }
    public string? Tag { get; init; }
    public int? Layer { get; init; }
    public bool Active { get; init; } = true;
    public Vector3 Position { get; init; }
    public Vector3 Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public required IReadOnlyList<SceneFileComponent> Components { get; init; }
    public required IReadOnlyList<SceneFileObject> Children { get; init; }
}
