using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The gear changer of the real level scene: built, it turns 100 money into one gear while the hero stands still in it.</summary>
public class GearChangerTests
{
    private static (TestWorld World, GearChanger Changer) World(int money, bool built = true)
    {
        // Unbuilt, its plot is still delayed on level 0, so only the changer could take the money.
        var store = Levels.Store(("Money", money), ("level", built ? 1 : 0));
        if (built) store.SetInt("Building0", 1);
        var world = Levels.World(store);
        world.Seconds(0.6);
        if (!built) world.Scene.Objects.Single(o => o.Name == "GearChangerPlotBuilt").SetActive(true);
        world.Frames(2);
        var changer = world.Scene.Objects.Single(o => o.Name == "GearChanger").GetRequired<GearChanger>();
        return (world, changer);
    }

    private static void StandIn(TestWorld world, SceneObject changer) =>
        world.Scene.Find(ObjectNames.Hero)!.Position = changer.Position + new Vector3(0, 0.1f, 0);

    private static int GearPieces(TestWorld world) =>
        world.Scene.FindObjectsOfType<GearFromChest>().Count(f => f.Enabled);

    [Theory]
    [InlineData(99, true, true, 99, 0)]
    [InlineData(100, true, true, 0, 1)]
    [InlineData(250, true, true, 50, 2)]
    [InlineData(500, true, false, 500, 0)]
    [InlineData(500, false, true, 500, 0)]
    public void Each_payment_of_100_sends_one_gear_to_the_hero(int money, bool built, bool stopped, int moneyLeft, int gears)
    {
        var (world, changer) = World(money, built);
        world.Scene.Find(ObjectNames.Hero)!.GetRequired<Game.Hero>().stopped = stopped;
        StandIn(world, changer.Owner);
        world.Seconds(4);
        Assert.Equal(moneyLeft, world.Store.GetInt("Money", 0));
        Assert.Equal(gears, world.Store.GetInt("Gears", 0));
        Assert.Equal(0, GearPieces(world));
        Assert.Equal(gears, world.Single<EconomyTally>().GearsEarned);
    }

    [Fact]
    public void Standing_long_with_plenty_of_money_pays_every_eight_steps_and_keeps_several_pieces_in_flight()
    {
        var (world, changer) = World(100_000);
        StandIn(world, changer.Owner);
        var start = world.Engine.Time.PhysicsStepCount;
        world.Seconds(2);
        var steps = world.Engine.Time.PhysicsStepCount - start;
        var payments = (100_000 - world.Store.GetInt("Money", 0)) / 100;
        // The timer clears after the contacts of its eighth step, so the next payment falls on the ninth.
        Assert.InRange(payments, steps / 9 - 1, steps / 9 + 1);
        Assert.True(GearPieces(world) >= 3, "several gear pieces are out at once");
    }
}
