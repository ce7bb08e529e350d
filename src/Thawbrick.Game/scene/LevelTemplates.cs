using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The object templates and shared materials the level is copied from.</summary>
public sealed record LevelTemplates
{
    /// <summary>The materials of the level's own pieces, shared by everything built from this data.</summary>
    public required Palette Palette { get; init; }

    public required IReadOnlyList<SceneObject> Holes { get; init; }
    public required IReadOnlyList<SceneObject> Objects { get; init; }
    public required SceneObject Key { get; init; }
    public required SceneObject Pill { get; init; }
    public required SceneObject Star { get; init; }
    public required SceneObject LooseBrick { get; init; }

    /// <summary>Slab layer 1, slab layer 2, slab layer 3, ground.</summary>
    public required IReadOnlyList<Material> LevelMaterials { get; init; }

    public required Material KeyLevelMaterial { get; init; }
}
