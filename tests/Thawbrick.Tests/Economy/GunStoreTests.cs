/*
 * Plays the gun store inside a test world: AtStore loads a save, puts the hero on the doorstep and
 * waits until the panel is open. Tests then press cards through Click and compare the store's
 * saved numbers with what the cards, the gear counter and the gun show. Gears, GunScin and the
 * GunBought numbers in the save carry the state, so each test picks its case by what it saves
 * first.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The gun store on the real level scene: the hero walks onto its doorstep and the panel's buttons are pressed.</summary>
public class GunStoreTests
{
    private static TestWorld AtStore(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Seconds(0.6);
        Walk(world, "GunStoreDoorstep");
        world.FramesUntil(() => Panel(world).ActiveSelf, 30, "the gun store panel opening");
        return world;
    }

    /// <summary>
    /// Sets the hero down at the spot at once, keeping his own height, and runs three frames so the
    /// scene can react to the new position.
    /// </summary>
    private static void Walk(TestWorld world, string to)
    {
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        var target = world.Scene.Find(to)!;
        hero.Position = target.Position with { Y = hero.Position.Y };
        world.Frames(3);
    }

    private static SceneObject Panel(TestWorld world) => world.Single<GunStore>().Owner.Children[0];

    private static Button GunButton(TestWorld world, int id) => world.Scene.Find("GunButton" + id)!.GetRequired<Button>();

    /// <summary>Each card's state as its looks show it: outline, price tag and whether it can be pressed.</summary>
    private static string States(TestWorld world) =>
        string.Join(",", Enumerable.Range(0, 3).Select(i => GunButton(world, i).Owner.GetRequired<GunCardState>().State()));

    /// <summary>
    /// A refused click fails here, so a test that expects refusal calls the button's Click itself.
    /// The frame afterwards lets the scene respond before anything is read.
    /// </summary>
    private static void Click(TestWorld world, int id)
    {
        Assert.True(GunButton(world, id).Click(), $"GunButton{id} did not take the click");
        world.Frame();
    }

    /// <summary>
    /// A price equal to the gears held is affordable: 29 leaves gun 1 out of reach, 30 does not.
    /// Gun 0 counts as owned with no GunBought0 in the save.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "CHOSEN,NEED GEARS,NEED GEARS")]
    [InlineData(29, 0, 0, "CHOSEN,NEED GEARS,NEED GEARS")]
    [InlineData(30, 0, 0, "CHOSEN,BUY,NEED GEARS")]
    [InlineData(100, 0, 0, "CHOSEN,BUY,BUY")]
    [InlineData(0, 2, 1, "OWNED,NEED GEARS,CHOSEN")]
    [InlineData(500, 1, 0, "OWNED,CHOSEN,BUY")]
    public void The_cards_show_chosen_owned_and_affordable_guns(int gears, int active, int gun2Bought, string expected)
    {
        var world = AtStore(("Gears", gears), ("GunScin", active), ("GunBought2", gun2Bought), ("GunBought1", active == 1 ? 1 : 0));
        Assert.Equal(expected, States(world));
        // The outline must be on for the active gun and off for the other two; comparing the whole
        // list catches a second outline left on.
        Assert.Equal([active], Enumerable.Range(0, 3).Where(i => GunButton(world, i).Owner.GetRequired<Outline>().Enabled));
    }

    [Fact]
    public void Buying_a_gun_takes_its_price_records_it_chooses_it_and_shows_it_on_the_gun_at_once()
    {
        var world = AtStore(("Gears", 120));
        Click(world, 2);
        Assert.Equal(20, world.Store.GetInt("Gears", 0));
        Assert.Equal(1, world.Store.GetInt("GunBought2", 0));
        Assert.Equal(2, world.Store.GetInt("GunScin", 0));
        Assert.Equal("20", world.Scene.Find("GearsText")!.GetRequired<Text>().Value);
        // Gun 1 costs 30: the 20 left no longer pay for it.
        Assert.Equal("OWNED,NEED GEARS,CHOSEN", States(world));
        var gun = world.Single<Gun>();
        Assert.Equal([false, false, true], gun.meshes.Select(m => m.ActiveSelf));
        Assert.Equal(HeroAssembly.GunSkinSizes[2], gun.Owner.LocalScale.Y);
    }

    [Fact]
    public void Choosing_an_owned_gun_costs_nothing_and_the_first_click_on_gun_0_records_it()
    {
        var world = AtStore(("Gears", 100), ("GunBought2", 1), ("GunScin", 2));
        Click(world, 0);
        // Gun 0 was usable without a purchase record; choosing it writes GunBought0 while the
        // gears stay at 100.
        Assert.Equal((100, 0, 1), (world.Store.GetInt("Gears", 0), world.Store.GetInt("GunScin", 0), world.Store.GetInt("GunBought0", 0)));
        Click(world, 2);
        Assert.Equal((100, 2), (world.Store.GetInt("Gears", 0), world.Store.GetInt("GunScin", 0)));
        Assert.Equal("OWNED,BUY,CHOSEN", States(world));
    }

    [Fact]
    public void A_gun_the_gears_cannot_pay_for_takes_no_click()
    {
        var world = AtStore(("Gears", 10));
        Assert.False(GunButton(world, 1).Click());
        // Besides refusing the click, the store must leave gears, ownership and choice as they
        // were: 10 gears do not reach the price of 30.
        Assert.Equal((10, 0, 0), (world.Store.GetInt("Gears", 0), world.Store.GetInt("GunBought1", 0), world.Store.GetInt("GunScin", 0)));
    }

    /// <summary>Cohort 3 lets actions ask for an interstitial from 31 s after the first one on.</summary>
    [Fact]
    public void A_new_gun_counts_as_a_significant_action_and_choosing_an_owned_one_does_not()
    {
        var sdk = new Thawbrick.Tests.Ads.FakeSdk { CohortText = "3" };
        var data = Levels.LoadData();
        // Built directly rather than through Levels.World so that the fake SDK can be handed in.
        // The 100 gears pay for gun 2 exactly, and gun 1 is already owned.
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", 1), ("Gears", 100), ("GunBought1", 1)), 1, LevelScene.Name, sdk);
        world.FramesUntil(() => sdk.Interstitials.Count > 0, 61 * 60, "the first interstitial");
        sdk.CompleteInterstitials();
        // 32 seconds passes the 31-second gap, so a missing interstitial after the next click
        // cannot be blamed on the timer.
        world.Seconds(32);
        Walk(world, "GunStoreDoorstep");
        // The owned gun goes first: the count must stay at one here, and the purchase that follows
        // then proves an interstitial was allowed all along.
        Click(world, 1);
        Assert.Single(sdk.Interstitials);
        Click(world, 2);
        Assert.Equal(2, sdk.Interstitials.Count);
    }

    [Fact]
    public void The_panel_closes_when_the_hero_walks_off_the_doorstep()
    {
        // AtStore returns only once the panel is open, so the closed panel below is a real change
        // and not its starting state.
        var world = AtStore();
        Walk(world, "ShopPoint");
        Assert.False(Panel(world).ActiveSelf);
    }

    [Fact]
    public void The_price_tags_show_the_level_data_prices_in_short_form()
    {
        var world = AtStore(("Gears", 0));
        // Passing true also searches inactive objects, so a tag that is hidden is still found.
        Assert.Equal(["0", "30", "100"], Enumerable.Range(0, 3).Select(i => world.Scene.Find("GunButton" + i)!.Children[0].GetComponentInChildren<Text>(true)!.Value));
    }
}
