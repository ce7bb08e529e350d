/*
 * Runs the upgrade shop inside the built level scene and checks what a purchase leaves in the
 * save, the panel's texts, the gun, the hero and the capacity gauge. OpenShop seeds the store,
 * puts the hero on the pad and waits for the panel; its callers then click buttons and read the
 * store back. Two tests build their world themselves, one to control where the hero stands and one
 * to pass in an SDK. The last goes through Program.Run, with a save file and a timeline in the
 * temporary folder.
 */
using System.Text.Json;
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The upgrade shop on the real level scene: the hero steps on its pad, the panel's buttons buy.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static TestWorld OpenShop(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Seconds(0.5);
        StepOn(world, "ShopPad");
        world.FramesUntil(() => Named(world, "ShopPanel").ActiveSelf, 30, "the shop panel to open");
        return world;
    }

    /// <summary>
    /// Moves the hero by position alone and keeps his height. The panel reacts to the pad's
    /// trigger, so callers run frames before they read it.
    /// </summary>
    private static void StepOn(TestWorld world, string pad)
    {
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        hero.Position = world.Scene.Find(pad)!.Position with { Y = hero.Position.Y };
    }

    /// <summary>By name, shown or hidden: a closed panel's widgets are inactive.</summary>
    internal static SceneObject Named(TestWorld world, string name) => world.Scene.Objects.Single(o => o.Name == name);
    private static Button ButtonOf(TestWorld world, string name) => Named(world, name).GetRequired<Button>();
    private static string TextOf(TestWorld world, string name) => Named(world, name).GetRequired<Text>().Value;

    /// <summary>
    /// The first prices are 30, 20 and 25, and the comparison is inclusive: 25 pays for speed
    /// exactly but falls 5 short of power.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(20, false, true, false)]
    [InlineData(25, false, true, true)]
    [InlineData(30, true, true, true)]
    public void A_fresh_game_shows_the_first_prices_and_lets_the_money_decide(int money, bool power, bool capacity, bool speed)
    {
        var world = OpenShop(("Money", money));
        var shop = world.Single<Shop>();
        Assert.Equal([30, 20, 25], new[] { shop.powerCosts[0], shop.capacityCosts[0], shop.speedCosts[0] });
        Assert.Equal(power, ButtonOf(world, "ShopPowerButton").Interactable);
        Assert.Equal(capacity, ButtonOf(world, "ShopCapacityButton").Interactable);
        Assert.Equal(speed, ButtonOf(world, "ShopSpeedButton").Interactable);
        Assert.Equal(["30$", "20$", "25$"], new[] { TextOf(world, "ShopPowerCost"), TextOf(world, "ShopCapacityCost"), TextOf(world, "ShopSpeedCost") });
        Assert.Equal("Lv 0", TextOf(world, "ShopCapacityLevel"));
    }

    [Fact]
    public void A_purchase_turns_off_what_the_rest_no_longer_pays_and_the_exact_price_still_buys()
    {
        // 45 - 20 for capacity leaves 25. That is under power's 30 and capacity's next 50 but
        // exactly speed's 25, so the second purchase ends on 0.
        var world = OpenShop(("Money", 45));
        var gauge = world.Single<Capacity>();
        Assert.True(ButtonOf(world, "ShopPowerButton").Interactable);

        Assert.True(ButtonOf(world, "ShopCapacityButton").Click());

        Assert.Equal(25, world.Store.GetInt("Money", 0));
        Assert.Equal(1, world.Store.GetInt("Capacity", 0));
        Assert.Equal(gauge._capValues[1], gauge.Maximum);
        Assert.True(Named(world, "ShopPanel").ActiveSelf);
        Assert.False(ButtonOf(world, "ShopPowerButton").Interactable);
        Assert.False(ButtonOf(world, "ShopCapacityButton").Interactable);
        Assert.Equal("50$", TextOf(world, "ShopCapacityCost"));
        Assert.Equal("Lv 1", TextOf(world, "ShopCapacityLevel"));
        Assert.Equal("25", TextOf(world, "MoneyText"));

        Assert.True(ButtonOf(world, "ShopSpeedButton").Click());

        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, world.Store.GetInt("Money", -1));
        Assert.Equal(1, world.Store.GetInt("Speed", 0));
        Assert.False(ButtonOf(world, "ShopSpeedButton").Interactable);
        Assert.Equal((0, 1, 1), (world.Single<Shop>().PowerBought, world.Single<Shop>().CapacityBought, world.Single<Shop>().SpeedBought));
    }

    [Theory]
    [InlineData("ShopPowerButton", "Flame")]
    [InlineData("ShopSpeedButton", "Speed")]
    public void Power_and_speed_take_effect_at_once(string button, string key)
    {
        // Starting at saved level 2 makes the purchase pay the price at index 2 and save level 3,
        // so a price taken from the wrong index shows up in the money.
        var world = OpenShop(("Money", 1000), (key, 2));
        var gun = world.Single<Gun>();
        var hero = world.Single<Game.Hero>();
        // Read before the click, because the purchase changes gun.power itself.
        var power = gun.power;

        Assert.True(ButtonOf(world, button).Click());

        Assert.Equal(3, world.Store.GetInt(key, 0));
        var shop = world.Single<Shop>();
        var price = key == "Flame" ? shop.powerCosts[2] : shop.speedCosts[2];
        Assert.Equal(1000 - price, world.Store.GetInt("Money", 0));
        // Power is measured against its value before the purchase, a step of 0.009. Speed is
        // measured against armedSpeed, which playerSpeed exceeds by 0.003 at level 3. Both compare
        // to 5 decimals.
        if (key == "Flame") Assert.Equal(power + 0.009f, gun.power, 5);
        else Assert.Equal(hero.armedSpeed + 0.003f, hero.playerSpeed, 5);
    }

    [Fact]
    public void Past_the_end_of_its_table_a_row_shows_MAX_and_sells_nothing()
    {
        // Ten prices at indexes 0 to 9 sell levels 1 to 10, so a saved level of 10 has no next
        // price, however much money there is.
        var world = OpenShop(("Money", 100_000), ("Speed", 10));
        var shop = world.Single<Shop>();
        Assert.Equal(10, shop.speedCosts.Length);
        Assert.Equal("MAX", TextOf(world, "ShopSpeedCost"));
        Assert.Equal("Lv 10", TextOf(world, "ShopSpeedLevel"));
        Assert.False(ButtonOf(world, "ShopSpeedButton").Interactable);
        Assert.False(Named(world, "ShopSpeedCoin").ActiveSelf);
        Assert.True(Named(world, "ShopPowerCoin").ActiveSelf);

        // Called directly because the disabled button would stop a click: the method itself has to
        // refuse.
        shop.BuySpeed();

        Assert.Equal(100_000, world.Store.GetInt("Money", 0));
        Assert.Equal(10, world.Store.GetInt("Speed", 0));
        Assert.True(ButtonOf(world, "ShopPowerButton").Interactable);
    }

    [Fact]
    public void Stepping_off_the_pad_closes_the_panel_and_stepping_on_shows_money_earned_meanwhile()
    {
        // 10 is below the three first prices. The store changes to 40 while the panel is closed,
        // so the power button at 30 can only come on if opening the panel takes in the new amount.
        var world = OpenShop(("Money", 10));
        StepOn(world, "ExchangePoint");
        world.FramesUntil(() => !Named(world, "ShopPanel").ActiveSelf, 30, "the shop panel to close");
        world.Store.SetInt("Money", 40);
        StepOn(world, "ShopPad");
        world.FramesUntil(() => Named(world, "ShopPanel").ActiveSelf, 30, "the shop panel to open again");
        Assert.True(ButtonOf(world, "ShopPowerButton").Interactable);
    }

    /// <summary>The gun's wide reach and the collector hang on the hero's body too; only the hero himself opens a panel.</summary>
    [Theory]
    [InlineData("ShopPad", "ShopPanel")]
    [InlineData("LabPad", "LabPanel")]
    public void Only_the_hero_standing_on_the_pad_opens_the_panel_not_the_gun_reaching_it(string pad, string panel)
    {
        var world = Levels.World(Levels.Store(("Money", 100)));
        world.Seconds(0.5);
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        var at = world.Scene.Find(pad)!.Position;
        var gun = world.Single<Gun>().Owner;
        // Only the Z part is kept, so this is a unit vector along Z towards the gun. The gun must
        // be off the hero's own Z, since normalising a zero vector gives NaN.
        var ahead = System.Numerics.Vector3.Normalize((gun.Position - hero.Position) with { X = 0, Y = 0 });
        // 2.2 units short of the pad's middle: clear of the hero's body, inside the gun's reach.
        hero.Position = (at - ahead * 2.2f) with { Y = hero.Position.Y };
        // Ten frames give a wrong trigger hit time to open the panel; the same ten have to be
        // enough for the right one below.
        world.Frames(10);
        Assert.False(Named(world, panel).ActiveSelf);

        hero.Position = at with { Y = hero.Position.Y };
        world.Frames(10);
        Assert.True(Named(world, panel).ActiveSelf);
    }

    [Fact]
    public void After_a_reload_the_shop_offers_the_next_levels_and_the_gauge_keeps_the_bought_one()
    {
        var world = OpenShop(("Money", 20));
        Assert.True(ButtonOf(world, "ShopCapacityButton").Click());

        world.Engine.LoadScene(LevelScene.Name);
        world.Seconds(0.5);
        StepOn(world, "ShopPad");
        world.FramesUntil(() => Named(world, "ShopPanel").ActiveSelf, 30, "the shop panel to open after the reload");

        // Looked up only now, because the reload built a new scene with a gauge of its own. Its
        // maximum can only come from the saved level.
        var gauge = world.Single<Capacity>();
        Assert.Equal(gauge._capValues[1], gauge.Maximum);
        Assert.Equal("50$", TextOf(world, "ShopCapacityCost"));
        Assert.Equal("Lv 1", TextOf(world, "ShopCapacityLevel"));
    }

    /// <summary>Cohort 3 opens a 30 s window for game actions 31 s after each interstitial; level 1 asks for the first at 60 s.</summary>
    [Fact]
    public void A_shop_purchase_counts_as_a_significant_action_and_a_lab_step_does_not()
    {
        var sdk = new Ads.FakeSdk { CohortText = "3" };
        var data = Levels.LoadData();
        // Built here because OpenShop has no way to pass an SDK.
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", 1), ("Money", 1000)), 1, LevelScene.Name, sdk);
        world.FramesUntil(() => sdk.Interstitials.Count > 0, 70 * 60, "the first interstitial");
        sdk.CompleteInterstitials();
        // 33 s is past the 31 s wait, and the two waits of at most 30 frames below end well before
        // the window closes at 61 s.
        world.Seconds(33);

        // The lab goes first, while the window is open: if its step counted, a second interstitial
        // would show up here and not be mistaken for the shop's.
        StepOn(world, "LabPad");
        world.FramesUntil(() => Named(world, "LabPanel").ActiveSelf, 30, "the lab panel to open");
        Assert.True(ButtonOf(world, "LabBuyButton").Click());
        Assert.Single(sdk.Interstitials);

        StepOn(world, "ShopPad");
        world.FramesUntil(() => Named(world, "ShopPanel").ActiveSelf, 30, "the shop panel to open");
        Assert.True(ButtonOf(world, "ShopSpeedButton").Click());
        Assert.Equal(2, sdk.Interstitials.Count);
    }

    [Fact]
    public void A_scripted_visit_buys_capacity_and_the_save_keeps_it()
    {
        // UnboardingComplete is 1 because a level 0 save with it at 0 starts with the shop hidden.
        File.WriteAllText(Path.Combine(_dir, "progress.json"), "{\"version\": 1, \"ints\": {\"Money\": 100, \"UnboardingComplete\": 1}}");
        var script = Path.Combine(_dir, "in.jsonl");
        // The step onto the pad comes 0.7 s before the click, since the button can only be clicked
        // once the panel is open.
        File.WriteAllLines(script, ["{\"t\": 0.8, \"goto\": \"ShopPad\"}", "{\"t\": 1.5, \"click\": \"ShopCapacityButton\"}"]);
        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "3", "--summary", "--save-dir", _dir, "--input", script], stdout, new StringWriter(), Levels.LoadData);

        Assert.Equal(0, code);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "progress.json")));
        var ints = save.RootElement.GetProperty("ints");
        // 100 - 20 for the first capacity level, read from the file the run saved.
        Assert.Equal(80, ints.GetProperty("Money").GetInt32());
        Assert.Equal(1, ints.GetProperty("Capacity").GetInt32());
        // The whole of stdout is parsed as one document, so any other line printed there would
        // fail the test.
        using var summary = JsonDocument.Parse(stdout.ToString().Trim());
        var purchases = summary.RootElement.GetProperty("purchases");
        Assert.Equal(1, purchases.GetProperty("capacity").GetInt32());
        Assert.Equal(0, purchases.GetProperty("power").GetInt32());
    }
}
