/*
 * Checks which levels count as key levels and how such a level is built, locked and linked to its
 * normal level. Worlds are built from a store holding the level number and the LevelKey flag, and
 * the tests read the scene, the lock and the store afterwards.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Level;

public class KeyLevelTests
{
    private static TestWorld KeyLevel(int level, params (string, int)[] more) =>
        Levels.World(Levels.Store(more.Append(("level", level)).Append(("LevelKey", 1)).ToArray()));

    /// <summary>
    /// An explicit number is judged by itself, so 2 passes with the flag off. With -1 the stored
    /// level is used and the flag must be on. The passing numbers are even, and 0 and 32 fall
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, true)]
    [InlineData(3, 0, 1, false)]
    [InlineData(0, 0, 1, false)]
    [InlineData(32, 0, 1, false)]
    [InlineData(-5, 0, 1, false)]
    [InlineData(-1, 30, 1, true)]
    [InlineData(-1, 30, 0, false)]
    [InlineData(-1, 31, 1, false)]
    [InlineData(-1, 32, 1, false)]
    public void Key_level_numbers(int asked, int level, int levelKey, bool expected)
    {
        var world = Levels.World(Levels.Store(("level", level), ("LevelKey", levelKey)));
        Assert.Equal(expected, world.Single<MapBuilder>().isLevelWithKeys(asked));
    }

    /// <summary>
    /// The three compositions repeat by (level / 2 - 1) % 3: level 8 gives 3 % 3 = 0, the Vault
    /// again. Keys left in the store are reset to 0.
    /// </summary>
    [Theory]
    [InlineData(2, "Vault")]
    [InlineData(4, "Maze")]
    [InlineData(6, "Ring")]
    [InlineData(8, "Vault")]
    public void Key_levels_cycle_through_their_compositions(int level, string composition)
    {
        var world = KeyLevel(level, ("Key", 5));
        Assert.Contains(world.Scene.Roots, r => r.Name == composition);
        Assert.Equal(0, world.Store.GetInt("Key"));
        Assert.True(world.Single<MapBuilder>().BuiltKeyLevel);
    }

    [Fact]
    public void Keys_scatter_one_fewer_than_the_lock_needs_and_the_lock_counts()
    {
        var world = KeyLevel(2);
        world.Frame();
        var keyCount = Levels.LoadData().Key[0].keyCount;
        // One key comes with the composition itself.
        Assert.Equal(keyCount, world.Scene.FindWithTag("Key").Count());
        // Only the scattered keys are scene roots, so the one inside the composition is missing
        // from this count.
        Assert.Equal(keyCount - 1, world.Scene.Roots.Count(r => r.Name == "Key"));
        Assert.All(world.Scene.Roots.Where(r => r.Name == "Key"), k => Assert.Equal(-0.23f, k.Position.Y, 4));
        var lockBehaviour = world.Single<Thawbrick.Game.Lock>();
        Assert.Equal($"0/{keyCount}", lockBehaviour._text!.Value);
        Assert.DoesNotContain(world.Scene.Roots, r => r.Name == "Pill");
    }

    [Fact]
    public void The_lock_opens_only_with_enough_keys()
    {
        var world = KeyLevel(2);
        world.Frame();
        var lockBehaviour = world.Single<Thawbrick.Game.Lock>();
        var needed = lockBehaviour.KeyCount;
        var collider = lockBehaviour.Owner.GetRequired<SphereCollider>();
        // One key short: Open refreshes the text but leaves the collider on and the animation off.
        world.Store.SetInt("Key", needed - 1);
        lockBehaviour.Open();
        Assert.Equal($"{needed - 1}/{needed}", lockBehaviour._text!.Value);
        Assert.True(collider.Enabled);
        Assert.False(lockBehaviour._LockAnim!.Enabled);
        world.Store.SetInt("Key", needed);
        lockBehaviour.Open();
        Assert.False(collider.Enabled);
        Assert.True(lockBehaviour._LockAnim.Enabled);
    }

    [Fact]
    public void A_star_taken_on_the_key_level_hides_the_stars_of_the_normal_level()
    {
        var store = Levels.Store(("level", 4), ("LevelKey", 1));
        // Both worlds share one store, which is how the taken stars carry over to the second.
        var keyWorld = Levels.World(store);
        keyWorld.Frame();
        Assert.All(keyWorld.Single<MapBuilder>().starss, s => Assert.True(s.ActiveSelf));
        keyWorld.Single<GameProperties>().StarsOnLevelTaken();

        store.SetInt("LevelKey", 0);
        var normal = Levels.World(store);
        normal.Frame();
        var stars = normal.Single<MapBuilder>().starss;
        // Also keeps the check below from passing on an empty list.
        Assert.Equal(3, stars.Count);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));
    }
}
