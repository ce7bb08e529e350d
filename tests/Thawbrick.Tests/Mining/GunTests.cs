/*
 * Checks how the gun melts the ice field: the power it draws from saved values, how far a pass
 * sinks a slab, when a sinking slab may release a brick, and that brick's grade. Level starts a
 * world from saved integers and returns its gun; SlabsAt moves slabs of one layer to a chosen
 * distance. Tests of single passes put slabs straight into the gun's _ice list and call
 * MeltingPass by hand. A slab's progress sits in its local Z, more negative as it sinks, and in
 * its tag, which turns from Finish to Finish1 once its brick chance is used.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Mining;

public class GunTests
{
    /// <summary>
    /// Each pair is a saved key and its integer value, put in the store before the world is made so
    /// that the gun starts from it.
    /// </summary>
    private static (TestWorld World, Gun Gun) Level(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        // The tests look up slabs right after this call, so the field has to be standing before
        // the gun is handed back.
        world.Seconds(0.6);
        return (world, world.Single<Gun>());
    }

    /// <summary>Slabs of the built field, at a known distance from the gun.</summary>
    private static List<SceneObject> SlabsAt(TestWorld world, Gun gun, int layer, int count, float distance)
    {
        // A slab's name is its layer number, 0 being the top. Take returns fewer slabs without
        // complaint if the layer is short.
        var slabs = world.Scene.FindWithTag("Finish").Where(s => s.Name == layer.ToString()).Take(count).ToList();
        var g = gun.Owner.Position;
        // The wanted distance is the long side of a right triangle whose upright is the gun's
        // height, so this is the horizontal leg: distance 2 at height 1 gives about 1.73. The
        // inner Max keeps the root from becoming NaN when the gun is higher than the distance; the
        // slab then lands level with the gun in X and Z.
        var height = MathF.Sqrt(MathF.Max(0f, distance * distance - g.Y * g.Y));
        foreach (var s in slabs) s.Position = new Vector3(g.X + height, s.Position.Y, g.Z);
        return slabs;
    }

    /// <summary>
    /// Power is 0.009 times one more than Flame minus PowerDelta. Flame 7 with delta 3 gives 5 *
    /// 0.009 = 0.045, and equal values give the base 0.009.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.009f)]
    [InlineData(5, 5, 0.009f)]
    [InlineData(6, 5, 0.018f)]
    [InlineData(7, 3, 0.045f)]
    public void Power_counts_the_flame_steps_bought_on_this_level(int flame, int delta, float power)
    {
        var (_, gun) = Level(("Flame", flame), ("PowerDelta", delta));
        Assert.Equal(power, gun.power, 6);
    }

    /// <summary>
    /// LevelKey alone does not choose the small factor: with it set, level 2 gives 0.15 but level 5
    /// still gives 1.0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.3f)]
    [InlineData(1, 0, 0.6f)]
    [InlineData(2, 1, 0.15f)]
    [InlineData(2, 0, 1.0f)]
    [InlineData(5, 1, 1.0f)]
    public void The_top_layer_factor_depends_on_the_level(int level, int levelKey, float del)
    {
        var (_, gun) = Level(("level", level), ("LevelKey", levelKey));
        Assert.Equal(del, gun.del);
    }

    /// <summary>
    /// Level 2 without LevelKey has a top layer factor of 1, so only distance and layer divide the
    /// power. At distance 2 layer 0 sinks 0.009 / 2 = 0.0045, and layer 1, divided by a further 2,
    /// sinks 0.00225.
    /// </summary>
    [Fact]
    public void A_pass_sinks_each_slab_by_power_over_distance_and_layer()
    {
        var (world, gun) = Level(("level", 2));
        var top = SlabsAt(world, gun, 0, 1, 2f)[0];
        var deep = SlabsAt(world, gun, 1, 1, 2f)[0];
        var y0 = top.Position.Y;
        var y1 = deep.Position.Y;
        gun._ice.AddRange([top, deep]);
        gun.MeltingPass();
        Assert.Equal(0.009f / 2f, y0 - top.Position.Y, 5);
        Assert.Equal(0.009f / 4f, y1 - deep.Position.Y, 5);
        gun.SetMega();
        gun.MeltingPass();
        // The drop is measured from the start of the test, so it adds up one plain pass and one of
        // eightfold power: 1 + 8 = 9 shares. The slab is slightly farther off after the first
        // pass, hence the looser precision.
        Assert.Equal(0.009f / 2f * 9f, y0 - top.Position.Y, 4);
        gun.DeleteMega();
        Assert.Equal(1f, gun.MegaPowerKf);
    }

    /// <summary>
    /// Three slabs in one pass cover three states: slabs[0] is just past the chance depth, slabs[1]
    /// has spent its chance and is one pass from leaving play, and slabs[2] is fresh.
    /// </summary>
    [Fact]
    public void A_slab_gets_one_brick_chance_then_leaves_play_and_the_next_slab_still_sinks()
    {
        var (world, gun) = Level(("level", 2));
        var slabs = SlabsAt(world, gun, 0, 3, 1.2f);
        gun._ice.AddRange(slabs);
        var released = world.Single<BrickProcessor>().Released;
        slabs[1].LocalPosition = slabs[1].LocalPosition with { Z = -0.00899f };
        slabs[1].Tag = "Finish1";
        slabs[0].LocalPosition = slabs[0].LocalPosition with { Z = -0.0031f };
        var before2 = slabs[2].Position.Y;
        gun.MeltingPass();
        Assert.Equal("Finish1", slabs[0].Tag);
        Assert.DoesNotContain(slabs[1], gun._ice);
        Assert.False(slabs[1].GetRequired<Collider>().Enabled);
        // Removing slabs[1] in the middle of the pass must not make the loop step over the slab
        // that follows it.
        Assert.True(slabs[2].Position.Y < before2);
        Assert.Equal(2, gun._ice.Count);
        Assert.Equal(1, gun.SlabsSunk);
        // The release is random, so the single chance taken by slabs[0] may yield one brick or
        // none.
        Assert.InRange(world.Single<BrickProcessor>().Released - released, 0, 1);
    }

    [Fact]
    public void Bricks_come_one_in_four_with_the_grade_of_layer_and_level()
    {
        var (world, gun) = Level(("level", 2));
        var maker = world.Single<BrickProcessor>();
        var slabs = world.Scene.FindWithTag("Finish").Where(s => s.Name == "2").Take(400).ToList();
        // This depth is inside the chance band, so the next pass draws once for each slab.
        foreach (var s in slabs) s.LocalPosition = s.LocalPosition with { Z = -0.005f };
        gun._ice.AddRange(slabs);
        gun.MeltingPass();
        // The second pass finds the tag Finish1 and must not draw again. With one chance each, 400
        // slabs give about 100 bricks; a second draw would push the count up.
        gun.MeltingPass();
        Assert.All(slabs, s => Assert.Equal("Finish1", s.Tag));
        Assert.InRange(maker.Released, 60, 140);
        Assert.All(world.Scene.Roots.Where(r => r.Tag == "Brick" && r.Name == "8"), b => Assert.Same(maker.BrickMat(8), b.GetRequired<MeshRenderer>().Material));
        // Layer 2 on level 2 gives grade 2 + 3 * 2 = 8, which is the brick's name. Matching the
        // count to Released shows that no brick came out with another grade, and keeps the check
        // above from passing on an empty set.
        Assert.Equal(maker.Released, world.Scene.Roots.Count(r => r.Tag == "Brick" && r.Name == "8"));
    }

    /// <summary>
    /// The release chance, over enough draws that the design's rate is told from its neighbours:
    /// 1 in 4 from 1 in 3 on ordinary levels (4000 draws: the bounds lie over 6 standard deviations
    /// from 1 in 3), 1 in 18 from 1 in 5 on key levels (2000 draws: over 13 from 1 in 5).
    /// </summary>
    [Theory]
    [InlineData(2, 0, 4000, 865, 1135)]
    [InlineData(4, 1, 2000, 60, 162)]
    public void Slabs_release_bricks_at_the_design_rate(int level, int levelKey, int draws, int atLeast, int atMost)
    {
        var (world, gun) = Level(("level", level), ("LevelKey", levelKey));
        Assert.Equal(levelKey == 1, gun.levelWithKeys);
        var maker = world.Single<BrickProcessor>();
        var slabs = world.Scene.FindWithTag("Finish").Where(s => s.Name == "1").Take(200).ToList();
        Assert.Equal(200, slabs.Count);
        // With 200 slabs, 4000 draws take 20 rounds and 2000 take 10. Released keeps adding up
        // over the rounds, so the bounds apply to the total.
        for (var round = 0; round < draws / slabs.Count; round++)
        {
            // Back to one chance each, just past the chance depth.
            foreach (var s in slabs)
            {
                s.Tag = "Finish";
                s.LocalPosition = s.LocalPosition with { Z = -0.005f };
            }
            // Clearing first keeps each slab in the list once; a duplicate entry would be sunk
            // twice in a pass.
            gun._ice.Clear();
            gun._ice.AddRange(slabs);
            gun.MeltingPass();
            Assert.All(slabs, s => Assert.Equal("Finish1", s.Tag));
        }
        Assert.InRange(maker.Released, atLeast, atMost);
    }

    /// <summary>
    /// Two slabs at one distance, of layers 0 and 1: the top layer's distance is scaled by the level's
    /// factor, so it sinks 2 / factor times as far as the layer below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.3f)]
    [InlineData(1, 0, 0.6f)]
    [InlineData(2, 0, 1.0f)]
    [InlineData(2, 1, 0.15f)]
    [InlineData(6, 1, 0.15f)]
    public void The_top_layer_sinks_by_the_levels_factor(int level, int levelKey, float factor)
    {
        var (world, gun) = Level(("level", level), ("LevelKey", levelKey));
        var top = SlabsAt(world, gun, 0, 1, 3f)[0];
        var below = SlabsAt(world, gun, 1, 1, 3f)[0];
        var (y0, y1) = (top.Position.Y, below.Position.Y);
        gun._ice.AddRange([top, below]);
        gun.MeltingPass();
        // With factor 0.15 the top slab sinks 0.009 / 0.45 = 0.02, while the one below sinks
        // 0.0015 whatever the level.
        Assert.Equal(0.009f / (3f * factor), y0 - top.Position.Y, 5);
        Assert.Equal(0.009f / 6f, y1 - below.Position.Y, 5);
    }

    /// <summary>A hand-edited level number must not give negative (or overflowing) grades, from the gun or from holes.</summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(int.MaxValue, LevelNumber.HighestGraded)]
    [InlineData(int.MinValue, 0)]
    public void Grades_come_from_the_guarded_level_and_are_never_negative(int level, int gradedLevel)
    {
        var (world, gun) = Level(("level", level));
        var slabs = world.Scene.FindWithTag("Finish").Where(s => s.Name == "2").Take(40).ToList();
        foreach (var s in slabs) s.LocalPosition = s.LocalPosition with { Z = -0.005f };
        gun._ice.AddRange(slabs);
        gun.MeltingPass();
        var loose = world.Scene.Roots.Where(r => r.Tag == "Brick").ToList();
        Assert.NotEmpty(loose);
        // Layer 2 on level 7 gives 2 + 21 = 23, and a negative level counts as 0 and gives 2. The
        // long factor keeps the expected value from wrapping at the highest graded level.
        Assert.All(loose, b => Assert.Equal((2 + 3L * gradedLevel).ToString(), b.Name));

        // A hole's root is named by its layer, which takes the place of the 2 above. Loose bricks
        // are roots with numeric names as well, so the inner query looks for Hole components.
        var holes = world.Scene.Roots.Where(r => int.TryParse(r.Name, out _)).ToList();
        Assert.NotEmpty(holes);
        foreach (var hole in holes)
            foreach (var bricks in hole.SelfAndDescendants().Where(o => o.GetComponent<Hole>() is not null))
                Assert.All(bricks.Children, b => Assert.Equal((int.Parse(hole.Name) + 3L * gradedLevel).ToString(), b.Name));
    }

    [Fact]
    public void A_fast_slab_skips_its_chance_and_a_gone_slab_is_skipped()
    {
        var (world, gun) = Level(("level", 2));
        var slabs = SlabsAt(world, gun, 0, 2, 1.05f);
        slabs[0].LocalPosition = slabs[0].LocalPosition with { Z = -0.0029f };
        // At this power one pass carries the slab from just above the chance depth far beyond it,
        // so it never rests in the band where a chance is drawn and keeps the tag Finish.
        gun.power = 1f;
        gun._ice.AddRange(slabs);
        world.Scene.DestroyImmediate(slabs[1]);
        gun.MeltingPass();
        Assert.Equal("Finish", slabs[0].Tag);
        Assert.Equal(0, world.Single<BrickProcessor>().Released);
        // The destroyed slab is passed over but stays listed. This form of Single counts that one
        // value and says nothing about slabs[0].
        Assert.Single(gun._ice, slabs[1]);
    }

    [Fact]
    public void With_the_stick_released_nothing_sinks_and_the_fire_goes_out()
    {
        var (world, gun) = Level();
        var slab = SlabsAt(world, gun, 0, 1, 2f)[0];
        var fire = gun._fire1!;
        // Here the slab enters the list through the trigger callback, and the world's own frames
        // run the melting instead of direct calls to MeltingPass.
        gun.OnTriggerEnter(slab.GetRequired<Collider>());
        gun.pointer = true;
        world.Seconds(0.5);
        Assert.True(fire.IsPlaying);
        gun.pointer = false;
        var y = slab.Position.Y;
        world.Seconds(0.5);
        Assert.Equal(y, slab.Position.Y);
        Assert.False(fire.IsPlaying);
        gun.OnTriggerExit(slab.GetRequired<Collider>());
        Assert.Empty(gun._ice);
    }

    [Fact]
    public void The_chosen_skin_shows_and_an_unknown_one_changes_nothing()
    {
        var (world, gun) = Level(("GunScin", 1));
        Assert.Equal(new Vector3(37.8f, HeroAssembly.GunSkinSizes[1], 37.8f), gun.Owner.LocalScale);
        Assert.Equal(new[] { false, true, false }, gun.meshes.Select(m => m.ActiveSelf));
        world.Store.SetInt("GunScin", 9);
        // SetGun reads the store again. Index 9 has no skin, so the scale of skin 1 stays, but no
        // mesh matches and the gun's meshes are all hidden.
        gun.SetGun();
        Assert.Equal(HeroAssembly.GunSkinSizes[1], gun.Owner.LocalScale.Y);
        Assert.All(gun.meshes, m => Assert.False(m.ActiveSelf));
    }
}
