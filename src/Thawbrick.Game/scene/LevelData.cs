/*
 * Carries the checked result of LevelDataLoader.Load to the scene's builders; the members are
 * required and init-only, so a new one must also be filled in the loader or that code no longer
 * compiles.
 */
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Everything the level scene is assembled from, loaded and checked once at start.</summary>
public sealed record LevelData
{
    public required IReadOnlyList<LevelComposition> Normal { get; init; }
    public required IReadOnlyList<LevelComposition> Key { get; init; }
    public required IReadOnlyList<Gradient> SlabGradients { get; init; }
    /// <summary>
    /// A null entry means that no texture is given for the YScale entry at the same index; when the
    /// file has no list, every entry is null.
    /// </summary>
    public required IReadOnlyList<Texture2D?> SlabTextures { get; init; }
    public required IReadOnlyList<float> YScale { get; init; }
    public required IReadOnlyList<Texture2D?> KeyTextures { get; init; }
    public required IReadOnlyList<float> YKeyScale { get; init; }
    public required IReadOnlyList<Gradient> Grounds { get; init; }
    public required IReadOnlyList<Material> BrickMaterials { get; init; }
    public required int BrickSlots { get; init; }
    public required IReadOnlyList<int> CapacityValues { get; init; }
    public required ShopLabPrices ShopLab { get; init; }
    public required LevelTemplates Templates { get; init; }
    public required SceneFiles Scene { get; init; }
    public required IReadOnlyList<int> GateCosts { get; init; }
    public required GunPrices GunPrices { get; init; }
    public required BuildingEconomy Buildings { get; init; }
}
