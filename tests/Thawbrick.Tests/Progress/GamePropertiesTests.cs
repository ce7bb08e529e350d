using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Progress;

public class GamePropertiesTests
{
    private static (TestWorld World, GameProperties Props) Level()
    {
        var world = Levels.World();
        world.Frame();
        return (world, world.Single<GameProperties>());
    }

    [Fact]
    public void A_fresh_store_reads_defaults()
    {
        var (world, p) = Level();
        Assert.Equal((0, 0, 0), (p.Money(), p.Gears(), p.Level()));
        Assert.Equal(1.0f, world.Store.GetFloat("FloatKf", 1.0f));
        Assert.False(p.isBuildingActive(3) || p.isGunBought(0) || p.EgleButtonShown() || p.isLevelWithKeys() || p.IsBonusTaken(1) || p.AreStarsOnLevelTaken());
    }

    [Theory]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    [InlineData(20, 20)]
    [InlineData(0, 1)]
    public void Stars_stop_at_fifteen(int stored, int expected)
    {
        var (world, p) = Level();
        world.Store.SetInt("stars", stored);
        p.StarsPlus();
        Assert.Equal(expected, world.Store.GetInt("stars"));
    }

    [Fact]
    public void Flags_count_only_when_they_hold_exactly_one()
    {
        var (world, p) = Level();
        world.Store.SetInt("LevelKey", 2);
        Assert.False(p.isLevelWithKeys());
        p.LevelWithKey(true);
        Assert.True(p.isLevelWithKeys());
        p.LevelWithKey(false);
        Assert.Equal(0, world.Store.GetInt("LevelKey", -1));
        Assert.False(p.isLevelWithKeys());
    }

    [Fact]
    public void Composed_keys_and_building_payments()
    {
        var (world, p) = Level();
        p.BuildingPay(12, 300, 1000);
        Assert.Equal(700, world.Store.GetInt("BuildingCost12"));
        Assert.Equal(700, p.BuildingCost(12, 1000));
        p.Build(12);
        Assert.Equal(1, world.Store.GetInt("Building12"));
        world.Store.SetInt("level", 7);
        p.StarsOnLevelTaken();
        Assert.Equal(1, world.Store.GetInt("star7"));
        world.Store.SetInt("level", 8);
        Assert.False(p.AreStarsOnLevelTaken());
    }

    [Fact]
    public void Money_and_gears_deltas_refresh_their_counters()
    {
        var (world, p) = Level();
        world.Store.SetInt("Money", 30);
        p.SetMoney(-50);
        Assert.Equal(-20, world.Store.GetInt("Money"));
        Assert.Equal("-20", world.Single<Money>().text!.Value);
        p.SetGears(1500);
        Assert.Equal("1.50k", world.Single<Gears>().text!.Value);
    }

    [Fact]
    public void Counters_show_the_saved_values_from_the_first_frame()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Money", 1500);
        store.SetInt("Gears", 2);
        var world = Levels.World(store);
        Assert.False(world.Scene.Find("GearsPanel") is not null);
        world.Frame();
        Assert.Equal("1.50k", world.Single<Money>().text!.Value);
        Assert.Equal("2", world.Single<Gears>().text!.Value);
        Assert.NotNull(world.Scene.Find("GearsPanel"));
    }
}
