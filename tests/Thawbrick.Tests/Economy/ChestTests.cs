/*
 * Checks chests on the real level scene, from the hero's touch through the burst to the money or
 * gears in the store. Touch moves the hero onto a chest and steps a few frames so the contact
 * registers; the burst comes later, so tests wait for the pieces or run for several seconds. The
 * store is also the input: saved flags decide which chests are there on load, and the saved level
 * sets the worth of a piece.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>Chests of the real level scene: the hero's touch opens one, its pieces scatter, then home in on him.</summary>
public class ChestTests
{
    private static TestWorld World(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Seconds(0.6);
        return world;
    }

    private static SceneObject Hero(TestWorld world) => world.Scene.Find(ObjectNames.Hero)!;

    private static void Touch(TestWorld world, string chest)
    {
        Hero(world).Position = world.Scene.Find(chest)!.Position + new Vector3(0, 0.1f, 0);
        // The contact is found while the world steps, so moving the hero alone would open nothing.
        world.Frames(3);
    }

    /// <summary>
    /// Pieces are found by their component, because their names carry their worth.
    /// </summary>
    private static List<SceneObject> MoneyPieces(TestWorld world) =>
        world.Scene.FindObjectsOfType<MoneyFromChest>().Select(p => p.Owner).ToList();

    /// <summary>
    /// Each first chest answers only to its own key, jopa for money and jopa1 for gears. The edge
    /// chests stay even when the flag of their kind is set.
    /// </summary>
    [Theory]
    [InlineData("FirstMoneyChest", "jopa", 1, false)]
    [InlineData("FirstMoneyChest", "jopa1", 1, true)]
    [InlineData("FirstGearChest", "jopa1", 1, false)]
    [InlineData("FirstGearChest", "jopa", 1, true)]
    [InlineData("EdgeMoneyChest", "jopa", 1, true)]
    [InlineData("EdgeGearChest", "jopa1", 1, true)]
    public void A_first_chest_is_gone_on_load_once_its_flag_is_set(string chest, string key, int value, bool present)
    {
        var world = World((key, value));
        Assert.Equal(present, world.Scene.Find(chest) is not null);
    }

    [Fact]
    public void A_chest_left_at_zero_on_level_4_throws_5_to_10_pieces_of_400_that_home_in_on_a_moving_hero()
    {
        var world = World(("level", 4));
        var chest = world.Scene.Find("EdgeMoneyChest")!;
        Touch(world, "EdgeMoneyChest");
        // The collider goes off on the touch itself, while the pieces appear only at the burst.
        Assert.False(chest.GetRequired<SphereCollider>().Enabled);
        // This flag is written by an edge money chest too, not only by the first one.
        Assert.Equal(1, world.Store.GetInt("jopa", 0));
        Assert.Empty(MoneyPieces(world));

        world.FramesUntil(() => MoneyPieces(world).Count > 0, 60, "the burst");
        var pieces = MoneyPieces(world);
        Assert.InRange(pieces.Count, 5, 10);
        // On saved level 4 a piece is worth 400 and carries that number as its name.
        Assert.All(pieces, p => Assert.Equal("400", p.Name));
        world.FramesUntil(() => !chest.Exists, 120, "the emptied chest going");

        // The hero is moved after the burst, so pieces that flew to his old place would never be
        // collected.
        Hero(world).Position = new Vector3(8, 0.1f, -3);
        world.FramesUntil(() => MoneyPieces(world).Count == 0, 600, "every piece reaching the hero");
        // The wallet began empty, so 7 pieces, for example, must give exactly 2800.
        Assert.Equal(400 * pieces.Count, world.Store.GetInt("Money", 0));
        Assert.Equal(1, world.Single<EconomyTally>().ChestsOpened);
    }

    [Fact]
    public void An_opened_chest_does_not_open_again_when_touched_a_second_time()
    {
        var world = World();
        var animator = world.Scene.Find("FirstMoneyChest")!.GetRequired<Animator>();
        Touch(world, "FirstMoneyChest");
        // Both values are taken after the first touch, so they describe an opening already under
        // way.
        var restarts = animator.Restarts;
        var time = animator.StateTime;
        Hero(world).Position = new Vector3(0, 0.1f, -6);
        world.Frames(3);
        Touch(world, "FirstMoneyChest");
        Assert.Equal(restarts, animator.Restarts);
        // Time has moved on without a restart, so the same opening is still playing.
        Assert.True(animator.StateTime > time);
        world.Seconds(4);
        // One opening gives 6 pieces of 10; a second would make it 120.
        Assert.Equal(6 * 10, world.Store.GetInt("Money", 0));
    }

    [Fact]
    public void The_lid_swings_up_as_the_chest_opens()
    {
        var world = World();
        var lid = world.Scene.Find("FirstMoneyChestLid")!;
        // Vector3 is a value type, so this stays the closed position while the lid moves.
        var closed = lid.Position;
        Touch(world, "FirstMoneyChest");
        world.Seconds(0.3);
        Assert.True(lid.Position.Y > closed.Y + 0.2f, $"lid at {lid.Position}, closed at {closed}");
    }

    /// <summary>
    /// A count of -1 marks a chest with a random number of pieces, for which a range of 5 to 10 is
    /// checked instead.
    /// </summary>
    [Theory]
    [InlineData("FirstGearChest", 1, 5)]
    [InlineData("EdgeGearChest", 0, -1)]
    public void A_gear_chest_gives_a_gear_a_piece_and_only_the_first_one_writes_its_flag(string chest, int flag, int gears)
    {
        var world = World();
        Touch(world, chest);
        // Four seconds cover the opening, the burst and the flight to the hero.
        world.Seconds(4);
        Assert.Equal(flag, world.Store.GetInt("jopa1", 0));
        Assert.Equal(0, world.Store.GetInt("jopa", 0));
        var earned = world.Store.GetInt("Gears", 0);
        if (gears > 0) Assert.Equal(gears, earned);
        else Assert.InRange(earned, 5, 10);
        // Only pieces still enabled would mean that gears are on their way.
        Assert.DoesNotContain(world.Scene.FindObjectsOfType<GearFromChest>(), f => f.Enabled);
    }
}
