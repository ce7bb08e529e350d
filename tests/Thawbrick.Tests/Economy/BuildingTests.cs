/*
 * Tests how a plot is shown, paid for, completed and reloaded on the real level scene. World
 * builds the scene on a store, may re-price one plot and lets the scene settle; StandOn then puts
 * the hero on the plot so that the physics contacts drive the payments. Results are read from the
 * store, from the prices in the debug log and from the objects in the scene. Reload tests call
 * World again with the same store.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>Building plots on the real level scene: the hero stands still on a plot and it takes his money bit by bit.</summary>
public class BuildingTests
{
    private const string Plot = "StorehousePlot";
    private const int PlotId = 1;

    /// <summary>The level scene with one plot re-priced before its first frame; the stick has let go once, so the hero counts as stopped.</summary>
    private static (TestWorld World, Builder Plot) World(MemorySettingsStore store, int? cost = null, int showFrom = 0, int payableFrom = 0, string plot = Plot, int id = PlotId)
    {
        var world = Levels.World(store);
        var builder = world.Scene.Find(plot)!.GetRequired<Builder>();
        // The new price has to be in place before the first frame runs; without a cost the plot
        // keeps its shipped data.
        if (cost is { } c) builder.Configure(id, c, showFrom, payableFrom);
        world.Seconds(0.6);
        return (world, builder);
    }

    /// <summary>An object by name, shown or not.</summary>
    private static SceneObject Named(TestWorld world, string name) => world.Scene.Objects.Single(o => o.Name == name);

    private static SceneObject Hero(TestWorld world) => world.Scene.Find(ObjectNames.Hero)!;

    /// <summary>
    /// The small lift puts the hero just above the plot's origin, and the contact follows when the
    /// world is stepped.
    /// </summary>
    private static void StandOn(TestWorld world, SceneObject target) => Hero(world).Position = target.Position + new System.Numerics.Vector3(0, 0.1f, 0);

    /// <summary>The remaining prices the plot logged, one before each payment.</summary>
    private static List<int> LoggedPrices(TestWorld world) =>
        world.Log.Lines.Select(l => l.Replace("thawbrick: debug: ", "", StringComparison.Ordinal))
            .Where(l => int.TryParse(l, out _)).Select(int.Parse).ToList();

    /// <summary>Coins in flight: copies of the template, which itself waits below the strip.</summary>
    private static int Pieces(TestWorld world) => world.Scene.Objects.Count(o => o.Name == ObjectNames.MoneyPrefab && o.ActiveInHierarchy) - 1;

    /// <summary>
    /// The step follows the full cost, not what remains: 10 for the costs below 1000 here, 100 for
    /// 1000. With cost 999 and 25 coins the plot takes 10, 10 and the last 5, leaving 974. With 30
    /// left of 1000 it takes 30 rather than 100. A saved price of -20 completes the plot without
    /// moving money in either direction.
    /// </summary>
    [Theory]
    [InlineData(999, 25, null, new[] { 999, 989, 979 }, 0, 974, false)]
    [InlineData(1000, 250, null, new[] { 1000, 900, 800 }, 0, 750, false)]
    [InlineData(999, 7, null, new[] { 999 }, 0, 992, false)]
    [InlineData(1000, 500, 30, new[] { 30 }, 470, 0, true)]
    [InlineData(200, 500, 15, new[] { 15, 5 }, 485, 0, true)]
    [InlineData(200, 100, -20, new[] { -20 }, 100, -20, true)]
    public void A_plot_takes_its_step_until_the_wallet_or_the_price_runs_out(int cost, int money, int? saved, int[] logged, int moneyLeft, int remaining, bool built)
    {
        var store = Levels.Store(("Money", money));
        // A saved remaining price has to be in the store before the scene is built, as it would be
        // after a reload.
        if (saved is { } s) store.SetInt("BuildingCost1", s);
        var (world, plot) = World(store, cost);
        StandOn(world, plot.Owner);
        world.Seconds(3);
        Assert.Equal(logged, LoggedPrices(world));
        // The default of -1 tells a missing key from a wallet that really reached zero.
        Assert.Equal(moneyLeft, store.GetInt("Money", -1));
        Assert.Equal(remaining, store.GetInt("BuildingCost1", -1));
        Assert.Equal(built ? 1 : 0, store.GetInt("Building1", 0));
        // By now the coins have landed, so no copy may be left over.
        Assert.Equal(0, Pieces(world));
    }

    [Fact]
    public void Payments_wait_out_four_physics_steps_each_with_a_coin_flying_from_the_hero_onto_the_plot()
    {
        // The wallet is far larger than the price, so neither can run out and cut the series of
        // payments short.
        var store = Levels.Store(("Money", 10_000));
        var (world, plot) = World(store, cost: 999);
        StandOn(world, plot.Owner);
        // Physics steps are counted instead of frames, because the wait between payments is
        // measured in them.
        var start = world.Engine.Time.PhysicsStepCount;
        world.Frames(30);
        Assert.True(Pieces(world) >= 2, "several coins are in flight at once");
        world.Frames(90);
        var steps = world.Engine.Time.PhysicsStepCount - start;
        // At 10 a payment, paid / 10 is the number of payments. After 100 steps that should be 20,
        // with one either way for where the count starts and stops.
        var paid = 10_000 - store.GetInt("Money", 0);
        // The timer clears after the contacts of its fourth step, so the next payment falls on the fifth.
        Assert.InRange(paid / 10, steps / 5 - 1, steps / 5 + 1);
        // Moving the hero off the plot stops new payments, so the count of coins can fall to zero.
        Hero(world).Position = new System.Numerics.Vector3(0, 0.1f, -3);
        world.FramesUntil(() => Pieces(world) == 0, 200, "the coins in flight landing");
        // With the last coin landed, the label has caught up with the saved price.
        Assert.Equal($"{store.GetInt("BuildingCost1", 0)}$", Named(world, Plot + "Price").GetRequired<WorldText>().Value);
    }

    [Fact]
    public void A_hero_holding_the_stick_pays_nothing()
    {
        var store = Levels.Store(("Money", 500));
        var (world, plot) = World(store);
        // The flag is set by hand after World, which leaves the hero stopped.
        Hero(world).GetRequired<Game.Hero>().stopped = false;
        StandOn(world, plot.Owner);
        world.Seconds(1);
        Assert.Equal(500, store.GetInt("Money", 0));
        Assert.Empty(LoggedPrices(world));
    }

    [Fact]
    public void Completion_shows_the_building_at_once_but_tags_its_content_a_second_later_and_a_reload_tags_it_at_once()
    {
        // With 10 left to pay, a single payment completes the plot.
        var store = Levels.Store(("Money", 500), ("BuildingCost1", 10));
        var (world, plot) = World(store);
        var built = Named(world, Plot + "Built");
        var chest = built.Children[0];
        StandOn(world, plot.Owner);
        world.FramesUntil(() => store.GetInt("Building1", 0) == 1, 60, "the last payment");
        Assert.True(built.ActiveSelf);
        Assert.False(Named(world, Plot + "Open").ActiveSelf);
        // The hero is still standing on the plot, but its colliders are off.
        Assert.All(plot.Owner.GetComponents<Collider>(), c => Assert.False(c.Enabled));
        Assert.True(plot.Owner.GetRequired<Animator>().Enabled);
        Assert.NotEqual(Tags.Chest, chest.Tag);
        world.Seconds(0.9);
        Assert.NotEqual(Tags.Chest, chest.Tag);
        // The two waits add up to 1.1 seconds, which puts the one-second delay between the checks.
        world.Seconds(0.2);
        Assert.Equal(Tags.Chest, chest.Tag);
        Assert.Equal(1, world.Single<EconomyTally>().BuildingsBuilt);

        // World runs only 0.6 seconds, less than the delay, so a tag found here was not set by the
        // one-second wait.
        var (reloaded, _) = World(store);
        Assert.Equal(Tags.Chest, Named(reloaded, Plot + "Built").Children[0].Tag);
    }

    /// <summary>
    /// The label counts levels from one: a plot payable from saved level 4 reads "Available at
    /// level 5". Reaching the bound is enough, so level 4 opens that plot and level 3 shows one
    /// with showFrom 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4, true, "Waiting", "Available at level 5", false)]
    [InlineData(4, 0, 4, true, "Open", "", true)]
    [InlineData(2, 3, 0, false, "", "", false)]
    [InlineData(3, 3, 0, true, "Open", "", true)]
    public void The_saved_level_decides_whether_a_plot_is_hidden_delayed_or_open(int level, int showFrom, int payableFrom, bool shown, string content, string delayText, bool pays)
    {
        var store = Levels.Store(("Money", 500), ("level", level));
        // The price of 1500 is above the 500 in the wallet, so the plot cannot complete and change
        // what it shows.
        var (world, plot) = World(store, 1500, showFrom, payableFrom, "GearChangerPlot", id: 0);
        Assert.Equal(shown, plot.Owner.ActiveSelf);
        if (content.Length > 0) Assert.True(Named(world, "GearChangerPlot" + content).ActiveSelf);
        Assert.Equal(delayText, Named(world, "GearChangerPlotDelayText").GetRequired<WorldText>().Value);
        StandOn(world, plot.Owner);
        world.Seconds(0.5);
        // Any drop in money counts as paying; how much was taken is left to the payment tests.
        Assert.Equal(pays, store.GetInt("Money", 0) < 500);
    }

    [Fact]
    public void A_half_paid_plot_shows_its_remaining_price_after_a_reload_and_goes_on_from_there()
    {
        var store = Levels.Store(("Money", 40));
        var (world, plot) = World(store);
        StandOn(world, plot.Owner);
        world.Seconds(1);
        // The shipped price of 200 less the whole wallet of 40 leaves 160.
        Assert.Equal(160, store.GetInt("BuildingCost1", 0));

        store.SetInt("Money", 1000);
        var (reloaded, again) = World(store);
        Assert.Equal("160$", Named(reloaded, Plot + "Price").GetRequired<WorldText>().Value);
        StandOn(reloaded, again.Owner);
        reloaded.Seconds(0.2);
        // The first logged price proves that payment resumes from 160 and not from the full 200.
        Assert.Equal(160, LoggedPrices(reloaded)[0]);
    }

    [Fact]
    public void A_wallet_below_zero_pays_nothing_and_gains_nothing()
    {
        var store = Levels.Store(("Money", -50));
        var (world, plot) = World(store);
        StandOn(world, plot.Owner);
        world.Seconds(0.5);
        Assert.Equal(-50, store.GetInt("Money", 0));
        // The default equals the full price, so the check holds whether the plot wrote no key or
        // wrote 200 unchanged.
        Assert.Equal(200, store.GetInt("BuildingCost1", 200));
    }
}
