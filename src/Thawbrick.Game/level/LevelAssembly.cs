/*
 * Copies the level data into two scene objects, one holding the builder and one the colours it
 * paints with. The builder's Awake looks the colours up and throws if there are none, so both must
 * be in the scene before it runs.
 */
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The level builder and the level colours. Built first: its creation step attaches the progress store others read.</summary>
public static class LevelAssembly
{
    public static void Build(Scene scene, LevelData data)
    {
        BuildLevelBuilder(scene, data);
        BuildColours(scene, data);
    }

    private static void BuildLevelBuilder(Scene scene, LevelData data)
    {
        var level = scene.CreateObject("Level");
        var t = data.Templates;
        level.AddComponent(new MapBuilder
        {
            _levels = data.Normal.ToList(),
            keyLevels = data.Key.ToList(),
            holes = t.Holes.ToList(),
            objects = t.Objects.ToList(),
            key = t.Key,
            pill = t.Pill,
            star = t.Star,
            bricksMaterials = data.BrickMaterials.ToList(),
        });
        // Its Start shows the stars that MapBuilder collected in its own Awake.
        level.AddComponent<ActiveStars>();
    }

    private static void BuildColours(Scene scene, LevelData data)
    {
        var t = data.Templates;
        // The slab lists run in parallel: with 12 YScale entries, level 2 starts at 3 × 2 = 6 and
        // reads 6, 7 and 8. ToList copies only the list, so the builder's texture changes reach
        // the template materials themselves.
        scene.CreateObject("Gradients").AddComponent(new GradientHolder
        {
            _grads = data.SlabGradients.ToList(),
            _gradsSprites = data.SlabTextures.ToList(),
            _gradsKeySprites = data.KeyTextures.ToList(),
            _grounds = data.Grounds.ToList(),
            YScale = data.YScale.ToList(),
            YKeyScale = data.YKeyScale.ToList(),
            _levelMats = t.LevelMaterials.ToList(),
            _levelKey = t.KeyLevelMaterial,
        });
    }
}
