using System.Text.Json;
using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Loads the level data from <c>level.json</c> and the composition files it lists, and checks it
/// against every limit the builders rely on, so broken data stops the start with one clear message.
/// </summary>
public static class LevelDataLoader
{
    public const string MainFile = "level.json";

    /// <summary>How many key levels there are (key-level numbers 2, 4, …, 30).</summary>
    private const int KeyLevelNumbers = 15;

    public static LevelData Load(string directory)
    {
        var main = new JsonFile(directory, MainFile);
        var yScale = main.Floats("slabLayers.yScale");
        var gradients = main.Gradients("slabLayers.gradients");
        var textures = main.OptionalTextures("slabLayers.textures", yScale.Count, linear: true);
        var grounds = main.Gradients("groundGradients");
        var yKeyScale = main.Floats("keyLayer.yScale");
        var keyTextures = main.OptionalTextures("keyLayer.textures", yKeyScale.Count, linear: true);
        var brickColors = main.Colors("bricks.colors");
        var slots = main.Int("bricks.slots");
        var capacity = main.Ints("capacity.values");
        var holes = main.Array("pieces.holes").Select((_, i) => main.Hole($"pieces.holes[{i}]")).ToList();
        var objects = main.Array("pieces.objects").Select((_, i) => main.Object($"pieces.objects[{i}]")).ToList();

        CheckLayerTables(main, yScale, gradients, textures, brickColors.Count);
        CheckKeyTables(main, yKeyScale, keyTextures);
        if (grounds.Count == 0) throw main.Error("groundGradients", "must hold at least one gradient");
        if (slots < 3) throw main.Error("bricks.slots", $"is {slots}; the brick maker needs at least 3 materials");
        if (capacity.Count == 0 || capacity.Any(c => c <= 0)) throw main.Error("capacity.values", "must list at least one capacity, each above 0");
        if (holes.Count == 0) throw main.Error("pieces.holes", "must hold at least one hole");
        if (objects.Count == 0) throw main.Error("pieces.objects", "must hold at least one extra object");

        var palette = new Palette();
        var pickUps = new PickUpTemplates(palette);
        var geometry = new CompositionGeometry(palette);
        var materials = LevelMaterials();
        var keyMaterial = new Material("KeyLevel", Color.White, "Gradient");
        var normal = main.Strings("normalLevels").Select((f, i) => Composition(directory, f, $"normalLevels[{i}]", main, key: false, geometry, materials, keyMaterial)).ToList();
        var key = main.Strings("keyLevels").Select((f, i) => Composition(directory, f, $"keyLevels[{i}]", main, key: true, geometry, materials, keyMaterial)).ToList();
        if (normal.Count == 0) throw main.Error("normalLevels", "must list at least one composition");
        if (key.Count == 0) throw main.Error("keyLevels", "must list at least one composition");

        return new LevelData
        {
            Normal = normal,
            Key = key,
            SlabGradients = gradients,
            SlabTextures = textures,
            YScale = yScale,
            KeyTextures = keyTextures,
            YKeyScale = yKeyScale,
            Grounds = grounds,
            BrickMaterials = brickColors.Select((c, i) => new Material($"Brick{i}", c)).ToList(),
            BrickSlots = slots,
            CapacityValues = capacity,
            Scene = SceneFileLoader.Load(directory),
            Templates = new LevelTemplates
            {
                Palette = palette,
                Holes = holes.Select(pickUps.Hole).ToList(),
                Objects = objects.Select(pickUps.ExtraObject).ToList(),
                Key = pickUps.Key(),
                Pill = pickUps.Pill(),
                Star = pickUps.Star(),
                LooseBrick = pickUps.LooseBrick(),
                LevelMaterials = materials,
                KeyLevelMaterial = keyMaterial,
            },
        };
    }

    private static List<Material> LevelMaterials() =>
    [
        new Material("Level1", Color.White, "Gradient"),
        new Material("Level2", Color.White, "Gradient"),
        new Material("Level3", Color.White, "Gradient"),
        new Material("Ground", Color.White, "Gradient"),
    ];

    /// <summary>Every group start b = 3L mod n must reach its three layers, gradients and brick colours.</summary>
    private static void CheckLayerTables(JsonFile main, List<float> yScale, List<Gradient> gradients, List<Texture2D?> textures, int brickColors)
    {
        if (yScale.Count == 0) throw main.Error("slabLayers.yScale", "must not be empty");
        var starts = Enumerable.Range(0, yScale.Count).Select(l => 3 * l % yScale.Count).Distinct();
        foreach (var b in starts)
        {
            if (yScale.Count < b + 3) throw main.Error("slabLayers.yScale", $"has {yScale.Count} entries; level group {b / 3} needs {b + 3} (use a multiple of 3)");
            if (textures.Count < b + 3) throw main.Error("slabLayers.textures", $"has {textures.Count} entries; it needs {b + 3}, one per yScale entry (null bakes the gradient)");
            if (brickColors < b + 3) throw main.Error("bricks.colors", $"has {brickColors} colours; level group {b / 3} needs {b + 3}");
            for (var i = b; i < b + 2; i++)
                if (textures[i] is null && gradients.Count <= i)
                    throw main.Error("slabLayers.gradients", $"has {gradients.Count} entries; entry {i} is needed where no texture is given");
            if (textures[b + 2] is null && gradients.Count == 0) throw main.Error("slabLayers.gradients", "must not be empty");
        }
    }

    private static void CheckKeyTables(JsonFile main, List<float> yKeyScale, List<Texture2D?> keyTextures)
    {
        if (yKeyScale.Count == 0) throw main.Error("keyLayer.yScale", "must not be empty");
        var reach = Math.Min(KeyLevelNumbers, yKeyScale.Count);
        if (keyTextures.Count < reach) throw main.Error("keyLayer.textures", $"has {keyTextures.Count} entries; it needs {reach}, one per keyLayer.yScale entry");
    }

    private static LevelComposition Composition(string directory, string relative, string field, JsonFile main, bool key,
        CompositionGeometry geometry, IReadOnlyList<Material> materials, Material keyMaterial)
    {
        var file = main.Sibling(relative, field);
        var name = file.String("name");
        var keyCount = file.Int("keyCount");
        var grid = CompositionGrid.Parse(file.Name, name, file.Strings("field"), key);
        if (key)
        {
            if (keyCount < 1) throw file.Error("keyCount", $"is {keyCount}; a key level needs at least one key");
            var needed = keyCount - 1 + 11 + 3;
            if (grid.Cells.Count < needed) throw file.Error("field", $"has {grid.Cells.Count} filling cells (a b c); a key level with {keyCount} keys needs {needed}");
        }
        else if (grid.Cells.Count < 16)
        {
            throw file.Error("field", $"has {grid.Cells.Count} filling cells (a b c); a normal level needs 16 (11 holes, an extra object, the pill, 3 stars)");
        }
        return new LevelComposition
        {
            Name = name,
            withKey = key,
            keyCount = keyCount,
            levelObject = geometry.LevelObject(grid, materials, key ? keyMaterial : null),
            levelFilling = geometry.Filling(grid),
        };
    }
}
