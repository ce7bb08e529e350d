/*
 * Builds level scenes from the shipped data and a saved level number, then checks what was placed
 * and which materials and textures the level received. The build happens while TestWorld is
 * constructed, so placed objects can be inspected before the first frame; a frame is run only
 * where start-up behaviour matters. Copies are recognised by name: they keep their template's
 * name, except holes, which are renamed to the number of their cell. Random choices are checked by
 * range or by comparing seeded runs, not by exact position.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Level;

public class MapBuilderTests
{
    /// <summary>
    /// Matches root objects by template name. The query is lazy, so it reads the scene when it is
    /// counted, not when it is made.
    /// </summary>
    private static IEnumerable<SceneObject> Placed(TestWorld world, IEnumerable<SceneObject> templates) =>
        world.Scene.Roots.Where(r => templates.Any(t => t.Name == r.Name));

    /// <summary>
    /// The pill is absent at levels 0 to 2 and present at 3, 7 and 9. The star count does not
    /// simply grow: none at 0 and 1, three at 2 and 3, one at 7 and 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(1, 0, false, 0)]
    [InlineData(2, 0, false, 3)]
    [InlineData(3, 5, true, 3)]
    [InlineData(7, 6, true, 1)]
    [InlineData(9, 15, true, 1)]
    public void Level_number_decides_pill_and_stars(int level, int stars, bool pill, int starCount)
    {
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", level), ("stars", stars)), sceneName: LevelScene.Name);
        var builder = world.Single<MapBuilder>();
        // A root whose name parses as a number is a hole.
        var holes = world.Scene.Roots.Count(r => int.TryParse(r.Name, out _));
        Assert.InRange(holes, 6, 11);
        Assert.InRange(Placed(world, data.Templates.Objects).Count(), 0, 1);
        Assert.Equal(pill, world.Scene.Roots.Any(r => r.Name == "Pill"));
        Assert.Equal(starCount, builder.starss.Count);
        // Stars are built switched off and come on with the first frame, so this check has to stay
        // ahead of the Frame call.
        Assert.All(builder.starss, s => Assert.False(s.ActiveSelf));
        world.Frame();
        Assert.All(builder.starss, s => Assert.True(s.ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void Holes_take_their_cell_names_and_no_cell_is_used_twice(int level)
    {
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", level)), sceneName: LevelScene.Name);
        // The cells are the children of the filling's first child. Single also proves that just
        // one filling was placed.
        var cells = world.Scene.Roots.Single(r => r.Name.EndsWith("Filling")).Children[0].Children;
        Vector2 Xz(SceneObject o) => new(o.Position.X, o.Position.Z);
        // Hole templates are listed as well, so a hole that kept its template name would still
        // take part in the duplicate check.
        var templates = data.Templates.Holes.Concat(data.Templates.Objects).Append(data.Templates.Pill).Append(data.Templates.Star).Append(data.Templates.Key);
        var placed = world.Scene.Roots.Where(r => templates.Any(t => t.Name == r.Name) || int.TryParse(r.Name, out _)).ToList();
        var spots = placed.Select(Xz).ToList();
        // Exact comparison of floats works here because a placed copy takes the x and z of its
        // cell unchanged.
        Assert.Equal(spots.Count, spots.Distinct().Count());
        foreach (var hole in placed.Where(p => int.TryParse(p.Name, out _)))
        {
            // Single fails both when no cell lies under the hole and when two cells share the
            // spot.
            var cell = cells.Single(c => Xz(c) == Xz(hole));
            Assert.Equal(cell.Name, hole.Name);
            Assert.InRange(hole.Position.Y, 2f, 2.5f);
        }
        Assert.InRange(placed.Count(p => int.TryParse(p.Name, out _)), 6, 11);
    }

    /// <summary>
    /// In C# the remainder of a negative number is negative (-7 % 5 is -2), so a list index taken
    /// straight from it would be out of range. int.MaxValue covers the other end, where adding one
    /// overflows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void A_hand_edited_level_number_still_builds_a_level(int level)
    {
        var world = Levels.World(Levels.Store(("level", level)));
        world.Frames(3);
        Assert.Equal(0, world.Engine.ErrorCount);
        Assert.True(world.Scene.FindWithTag("Finish").Count() >= 1500);
    }

    /// <summary>
    /// A group is three consecutive entries, one per slab layer, so the second group is indices 3,
    /// 4 and 5. The ground goes by its own cycle, level modulo the number of grounds.
    /// </summary>
    [Fact]
    public void Level_five_uses_the_second_layer_group()
    {
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", 5)), sceneName: LevelScene.Name);
        var mats = data.Templates.LevelMaterials;
        Assert.Equal(new[] { data.YScale[3], data.YScale[4], data.YScale[5] }, mats.Take(3).Select(m => m.GetFloat("_ScaleY")));
        var bricks = world.Single<BrickProcessor>();
        Assert.Equal(new[] { data.BrickMaterials[3], data.BrickMaterials[4], data.BrickMaterials[5] }, bricks.bricksColor.Take(3));
        Assert.Equal(2, world.Single<MapBuilder>().delta);
        var ground = mats[3].GetTexture("_MainTex")!;
        Assert.Equal(data.Grounds[5 % data.Grounds.Count].Evaluate(0f), ground.GetPixel(0, 0));
        // The fourth material is the ground, which gets a texture but no vertical scale, unlike
        // the three slab materials.
        Assert.False(mats[3].HasFloat("_ScaleY"));
    }

    [Fact]
    public void Pre_made_textures_replace_gradients_and_the_third_layer_wraps_its_gradient()
    {
        var data = Levels.LoadData();
        var premade = new Texture2D(4, 1);
        // Twelve entries make four groups of three. A null entry means the layer's strip is made
        // from a gradient; index 1 is the second layer of the first group.
        var textures = Enumerable.Repeat<Texture2D?>(null, 12).ToList();
        textures[1] = premade;
        // Five gradients: layer 3 of level 1 (index 5) wraps to gradient 0.
        var custom = data with { SlabTextures = textures, SlabGradients = data.SlabGradients.Take(5).ToList() };
        // Both builds below write into these same materials, so each result has to be read before
        // the next build replaces it.
        var mats = custom.Templates.LevelMaterials;

        new TestWorld(s => LevelScene.Build(s, custom), sceneName: LevelScene.Name);
        Assert.NotSame(premade, mats[0].GetTexture("_MainTex"));
        Assert.Same(premade, mats[1].GetTexture("_MainTex"));

        new TestWorld(s => LevelScene.Build(s, custom), Levels.Store(("level", 1)), sceneName: LevelScene.Name);
        // Layer three of the second group is index 5, and 5 modulo five gradients is 0.
        Assert.Equal(custom.SlabGradients[0].Evaluate(0f), mats[2].GetTexture("_MainTex")!.GetPixel(0, 0));
    }

    /// <summary>
    /// Pixel x is sampled at x divided by the width, so the last slab pixel sits at 255/256 and
    /// never reaches the end colour. For the ground, 0.001953125 is 1/512, which puts pixel 100 at
    /// 0.1953125.
    /// </summary>
    [Fact]
    public void Gradient_strips_sample_at_x_over_w_with_point_filtering()
    {
        var gradient = new Gradient([new GradientKey(0f, Color.Black), new GradientKey(1f, Color.White)]);
        var slab = GradientStrip.Slab(gradient);
        var ground = GradientStrip.Ground(gradient);
        Assert.Equal((256, 1, true, true, TextureFilter.Point), (slab.Width, slab.Height, slab.Mipmaps, slab.Linear, slab.Filter));
        Assert.Equal((512, false, false), (ground.Width, ground.Mipmaps, ground.Linear));
        Assert.Equal(gradient.Evaluate(255f / 256f), slab.GetPixel(255, 0));
        Assert.NotEqual(Color.White, slab.GetPixel(255, 0));
        Assert.Equal(gradient.Evaluate(0.001953125f * 100), ground.GetPixel(100, 0));
    }

    [Fact]
    public void A_seeded_build_is_the_same_every_time()
    {
        // Covers the roots and the direct children of the layers. Scale gets six decimals because
        // the slabs differ in size by only a few per cent, and the frame comes first because those
        // sizes are set then.
        static string Fingerprint(int seed)
        {
            var world = Levels.World(Levels.Store(("level", 4)), seed);
            world.Frame();
            return string.Join(";", world.Scene.Objects.Where(o => o.Parent is null || o.Parent.Name.StartsWith("Layer"))
                .Select(o => $"{o.Name}@{o.Position.X:F4},{o.Position.Y:F4},{o.Position.Z:F4}x{o.LocalScale.X:F6}"));
        }

        Assert.Equal(Fingerprint(5), Fingerprint(5));
        // Without this check, a fingerprint that ignored the seed would pass the one above.
        Assert.NotEqual(Fingerprint(5), Fingerprint(6));
    }

    [Fact]
    public void A_normal_level_holds_a_readable_field()
    {
        var world = Levels.World();
        world.Frame();
        var slabs = world.Scene.FindWithTag("Finish").ToList();
        Assert.True(slabs.Count >= 1500, $"{slabs.Count} slabs");
        // A slab's name is the number of its layer, so this shows that all three layers are
        // present and no other name occurs.
        Assert.Equal(new[] { "0", "1", "2" }, slabs.Select(s => s.Name).Distinct().Order());
        // The upper layers lie nearer the base, where the hero starts.
        var meanZ = slabs.GroupBy(s => s.Name).OrderBy(g => g.Key).Select(g => g.Average(s => s.Position.Z)).ToList();
        Assert.True(meanZ[0] < meanZ[1] && meanZ[1] < meanZ[2]);
        Assert.All(slabs, s => Assert.True(s.Position.Z > HeroAssembly.StartPosition.Z));
        // Local z is the sinking axis, a hundred world units to one.
        var slab = slabs[0];
        var before = slab.LocalPosition.Z;
        slab.Position -= new Vector3(0, 0.3f, 0);
        Assert.Equal(before - 0.003f, slab.LocalPosition.Z, 5);
    }
}
