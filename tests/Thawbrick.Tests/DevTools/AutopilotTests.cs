/*
 * Puts the autopilot into small test worlds and checks where it walks, what it sells and what it
 * buys. Each test seeds the store with balances or level numbers, and the callback given to World
 * adds places to the scene and keeps them in captured locals for the later checks. The world is
 * then stepped frame by frame, either until a condition holds within a frame budget or for a fixed
 * time when the point is that nothing happens. Store balances and the places' own purchase lists
 * are compared at the end, so prices and starting money are picked to leave a telling remainder.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;
using static Thawbrick.Tests.DevTools.AutopilotFixtures;

namespace Thawbrick.Tests.DevTools;

/// <summary>The autopilot plays the economy through the joystick and button clicks, in stand-in places.</summary>
public class AutopilotTests
{
    /// <summary>
    /// Frames in one simulated second. FramesUntil counts frames, so 90 * Second is a budget of
    /// 5400 frames.
    /// </summary>
    private const int Second = 60;
    private static readonly Vector3 ExchangeAt = new(-8f, 1f, -6f);
    private static readonly Vector3 ShopAt = new(8f, 1f, -6f);

    [Fact]
    public void From_a_fresh_save_it_sells_at_the_levels_exchange_and_buys_capacity_first()
    {
        // With ownPlaces the level's own exchange and shop are there to be fetched below, so
        // nothing has to be added in the callback.
        var world = World(Levels.Store(), _ => { }, ownPlaces: true);
        var exchange = world.Single<Exchange>();
        var shop = world.Single<Shop>();

        world.FramesUntil(() => exchange.MoneyEarned > 0, 90 * Second, "a sale at the exchange");
        // The sum leaves zero at the first purchase of any kind and the stepping stops there, so a
        // capacity count of 1 afterwards shows that capacity was bought first.
        world.FramesUntil(() => shop.PowerBought + shop.CapacityBought + shop.SpeedBought > 0, 60 * Second, "a shop purchase");
        Assert.Equal(1, shop.CapacityBought);
    }

    [Fact]
    public void A_full_bag_is_walked_to_the_exchange_and_sold()
    {
        FakeExchange? exchange = null;
        var world = World(Levels.Store(), s => exchange = Trigger(s, "ExTrigger", "Ex", ExchangeAt).AddComponent<FakeExchange>());
        world.Frames(2);
        FillBag(world);
        // Counted before the walk, because the sale empties this list. The money expected below is
        // two for each entry, so a count of 10 would have to bring 20.
        var stack = world.Single<Bag>()._existingBricks.Count;

        world.FramesUntil(() => exchange!.Sales > 0, 30 * Second, "a sale");
        Assert.Equal(2 * stack, world.Store.GetInt("Money"));
        Assert.Empty(world.Single<Bag>()._existingBricks);
        // Back to the ice with an empty bag.
        world.FramesUntil(() => world.Single<Autopilot>().Goal is { Tag: "Finish" or "Finish1" }, 5 * Second, "a slab as the next goal");
    }

    [Theory]
    [InlineData("Shop", "ShopCapacityButton", "Money")]
    [InlineData("Lab", "LabBuyButton", "Money")]
    [InlineData("Lab", "LabBuyButton", "Gears")]
    [InlineData("GunStore", "GunButton1", "Gears")]
    public void An_affordable_named_button_is_clicked_in_its_place_and_the_hero_walks_on(string tag, string button, string currency)
    {
        // From 100, three purchases at 30 leave 10, which cannot pay for a fourth. The hero then
        // has no reason to stay, and the panel has to close.
        FakePanelPlace? place = null;
        var world = World(Levels.Store((currency, 100)), s => place = PanelPlace(s, tag, ShopAt, currency, 30, button));

        world.FramesUntil(() => place!.Bought.Count == 3, 30 * Second, "three purchases");
        Assert.Equal(10, world.Store.GetInt(currency));
        world.FramesUntil(() => !place!.panel!.ActiveSelf, 10 * Second, "the hero walking out");
        // Five more seconds show that the hero does not come back to buy again with the 10 that is
        // left.
        world.Seconds(5);
        Assert.Equal(3, place!.Bought.Count);
        // Paid keeps the price of one click for each button, 30 here, and not the total of 90.
        Assert.Equal(30, world.Single<Autopilot>().Paid[button]);
    }

    [Fact]
    public void Stars_take_it_to_the_bonus_house_and_every_card_it_can_take_is_taken_once()
    {
        FakePanelPlace? house = null;
        var world = World(Levels.Store((SaveKeys.Stars, 2)), s =>
        {
            // At a price of 0 the balance never runs out, so it cannot be what ends the taking.
            // The list must still hold each button once, in this order, after the hero has left.
            house = PanelPlace(s, "Bonus", ShopAt, SaveKeys.Stars, 0, "BonusButton0", "BonusButton1", "BonusButton2");
            house.once = true;
        });

        world.FramesUntil(() => house!.Bought.Count == 3, 30 * Second, "three bonuses");
        world.FramesUntil(() => !house!.panel!.ActiveSelf, 10 * Second, "the hero walking out");
        Assert.Equal(["BonusButton0", "BonusButton1", "BonusButton2"], house!.Bought);
    }

    [Fact]
    public void A_place_is_not_walked_to_without_what_it_takes()
    {
        // The store asks for one gear and the save holds only money, so no amount of the 500 makes
        // the visit worthwhile.
        FakePanelPlace? store = null;
        var world = World(Levels.Store(("Money", 500)), s => store = PanelPlace(s, "GunStore", ShopAt, "Gears", 1, "GunButton0"));

        // Something that must not happen cannot be waited for, so the world runs for a fixed time
        // before the checks.
        world.Seconds(20);
        Assert.Empty(store!.Bought);
        Assert.NotEqual("GunStore", world.Single<Autopilot>().Goal?.Tag);
    }

    [Fact]
    public void Capacity_comes_first_while_it_lags_and_an_unaffordable_button_is_left_alone()
    {
        FakePanelPlace? place = null;
        // Capacity is listed last, so taking the first button in the list would fail the test. The
        // 50 covers one purchase at 40 and the remaining 10 covers none, which the ten extra
        // seconds below confirm.
        var world = World(Levels.Store(("Money", 50)), s => place = PanelPlace(s, "Shop", ShopAt, 40, "ShopSpeedButton", "ShopPowerButton", "ShopCapacityButton"));

        world.FramesUntil(() => place!.Bought.Count == 1, 30 * Second, "a purchase");
        world.Seconds(10);
        Assert.Equal(["ShopCapacityButton"], place!.Bought);
        Assert.Equal(10, world.Store.GetInt("Money"));
    }

    [Fact]
    public void The_gate_is_paid_once_the_money_covers_it()
    {
        FakePanelPlace? gate = null;
        // Paying 400 out of 500 must leave exactly 100, so a second payment or a different price
        // would show in the balance.
        var world = World(Levels.Store(("Money", 500)), s => gate = PanelPlace(s, "NextLevel", new Vector3(0f, 1f, -9f), 400, "NextLevelButton"));

        world.FramesUntil(() => gate!.Bought.Count == 1, 30 * Second, "paying at the gate");
        Assert.Equal(100, world.Store.GetInt("Money"));
    }

    /// <summary>The level's own gate asks 150 on level 0; the stand-in gate takes that much.</summary>
    [Fact]
    public void Half_the_gates_price_is_saved_rather_than_spent_at_the_shop()
    {
        FakePanelPlace? shop = null;
        // Half of the gate's 150 is 75. Buying at 30 would bring the 100 down to 70, below that
        // half, so the shop has to wait although its button is affordable.
        var world = World(Levels.Store(("Money", 100)), s =>
        {
            shop = PanelPlace(s, "Shop", ShopAt, 30, "ShopCapacityButton");
            PanelPlace(s, "NextLevel", new Vector3(0f, 1f, -9f), 150, "NextLevelButton");
        });

        world.Seconds(20);
        Assert.Empty(shop!.Bought);
        Assert.Equal(100, world.Store.GetInt("Money"));
    }

    [Fact]
    public void An_affordable_gate_comes_before_the_shop()
    {
        FakePanelPlace? shop = null;
        FakePanelPlace? gate = null;
        // The 200 covers the gate at 150 as well as the shop at 30, so only the order of
        // preference decides. The shop's list is read at the moment the gate is paid, before the
        // remaining 50 can be spent.
        var world = World(Levels.Store(("Money", 200)), s =>
        {
            shop = PanelPlace(s, "Shop", ShopAt, 30, "ShopCapacityButton");
            gate = PanelPlace(s, "NextLevel", new Vector3(0f, 1f, -9f), 150, "NextLevelButton");
        });

        world.FramesUntil(() => gate!.Bought.Count == 1, 30 * Second, "paying at the gate");
        Assert.Empty(shop!.Bought);
    }

    [Fact]
    public void Pick_ups_within_reach_are_taken_but_not_the_coin_template()
    {
        SceneObject? template = null;
        var world = World(Levels.Store(), s =>
        {
            // The coin's name is also its worth: taking it must put 25 into the store.
            Trigger(s, "25", "Money", new Vector3(4f, 1f, -5f), radius: 0.4f);
            // This one carries a pick-up's tag but no number in its name, and it lies near enough
            // to be collected by mistake.
            template = Trigger(s, "GearPrefab", "Gear", new Vector3(-2.5f, 1f, -4f), radius: 0.4f);
        });

        world.FramesUntil(() => world.Store.GetInt("Money") == 25, 20 * Second, "the coin taken");
        // The extra time gives the hero a chance to touch the template after the coin is gone.
        world.Seconds(10);
        Assert.True(template!.Exists);
        Assert.Equal(0, world.Store.GetInt("Gears"));
    }

    [Fact]
    public void On_a_key_level_it_gathers_the_keys_opens_the_lock_and_heads_for_the_exit()
    {
        var world = World(Levels.Store(("level", 2), ("LevelKey", 1)), _ => { });
        // The lock shows that it is open by switching off this collider, which is what the loop
        // below waits for.
        var lockCollider = world.Single<Game.Lock>().Owner.GetComponent<SphereCollider>()!;

        world.FramesUntil(() => !lockCollider.Enabled, 240 * Second, "the lock opening");
        // Opening the lock does not take the keys out of the store, so the count can still be
        // compared afterwards.
        Assert.True(world.Store.GetInt("Key") >= world.Single<Game.Lock>().KeyCount);
        world.FramesUntil(() => world.Single<Autopilot>().Goal?.Name == "KeyOff", 2 * Second, "heading for the exit");
    }

    [Fact]
    public void A_goal_it_cannot_reach_is_given_up_within_half_a_minute_and_mining_goes_on()
    {
        var world = World(Levels.Store(), s =>
        {
            Trigger(s, "ExTrigger", "Ex", ExchangeAt, radius: 0.3f).AddComponent<FakeExchange>();
            WallIn(s, ExchangeAt);
        });
        world.Frames(2);
        // A full bag makes the exchange the next goal, which the test needs before it can see that
        // goal given up.
        FillBag(world);
        var autopilot = world.Single<Autopilot>();
        world.FramesUntil(() => autopilot.Goal?.Tag == "Ex", 5 * Second, "heading for the exchange");

        // The budget is the autopilot's own limit plus ten seconds of slack, so it follows along
        // if GiveUpAfter is changed.
        world.FramesUntil(() => autopilot.GaveUp > 0, (int)((Autopilot.GiveUpAfter + 10) * Second), "giving up on the walled-in exchange");
        // Read only after the giving up, so that slabs sunk earlier do not count as mining again.
        var sunk = world.Single<Gun>().SlabsSunk;
        world.FramesUntil(() => world.Single<Gun>().SlabsSunk > sunk, 30 * Second, "mining again");
        Assert.NotEqual("Ex", autopilot.Goal?.Tag);
    }
}
