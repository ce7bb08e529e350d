using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// One level layout, as the level designer made it. The builders read <see cref="keyCount"/>,
/// <see cref="levelObject"/> and <see cref="levelFilling"/>; the rest is stored with the layout only.
/// </summary>
public sealed record LevelComposition
{
    public string Name { get; init; } = "";
    public Material? snowMaterial1 { get; init; }
    public Material? snowMaterial2 { get; init; }
    public Material? snowMaterial3 { get; init; }
    public Material? groundMat { get; init; }
    public Gradient? gradient1 { get; init; }
    public Gradient? gradient2 { get; init; }
    public Gradient? gradient3 { get; init; }
    public Gradient? groundGradient { get; init; }
    public float yScale1 { get; init; }
    public float yScale2 { get; init; }
    public float yScale3 { get; init; }
    public float yGround { get; init; }
    public bool withKey { get; init; }

    /// <summary>Keys that open the lock of a key level.</summary>
    public int keyCount { get; init; }

    /// <summary>The level's main content, copied as it is.</summary>
    public required SceneObject levelObject { get; init; }

    /// <summary>The filling: the children of its first child are the filling cells.</summary>
    public required SceneObject levelFilling { get; init; }
}
