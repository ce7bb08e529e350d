/*
 * Follows a new player's first level: a stack of ten bricks brings up the exchange, selling the
 * whole stack brings up the shop, and only then is UnboardingComplete saved as 1. FirstLevel wraps
 * a world with the steps the tests share: Stack fills the bag, StandIn and StandAside move the
 * hero, and SecondsUntil measures the delays. On each appearance the camera leaves the hero, and
 * tests wait for Following before they count the flight as over. Two FirstLevel objects on one
 * store stand for two starts of the game.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

/// <summary>
/// A new player's first level on the real level scene: bricks reach the bag through the collector as mined
/// ones do, and the hero sells by standing in the exchange's trigger.
/// </summary>
public class OnboardingTests
{
    /// <summary>
    /// 30 s at 60 frames a second, the longest a wait may take before it fails.
    /// </summary>
    private const int StepLimit = 60 * 30;

    /// <summary>
    /// Objects are looked up by name through Scene.Objects, which also lists hidden ones; the
    /// exchange and the shop begin hidden for a new player.
    /// </summary>
    private sealed class FirstLevel
    {
        public FirstLevel(MemorySettingsStore store)
        {
            World = Levels.World(store);
            // One frame runs first, so that tests read the scene after its start-up has hidden or
            // kept the exchange and shop.
            World.Frame();
            Hero = World.Scene.Find(ObjectNames.Hero)!;
        }

        public TestWorld World { get; }
        public SceneObject Hero { get; }
        public SceneObject Exchange => Named("Exchange");
        public SceneObject Shop => Named("UpgradeShop");
        public Cameraa Camera => World.Single<Cameraa>();
        public Bag Bag => World.Single<Bag>();
        /// <summary>
        /// The default of -1 tells a key that was never saved from a saved 0.
        /// </summary>
        public int Complete => World.Store.GetInt("UnboardingComplete", -1);

        public SceneObject Named(string name) => World.Scene.Objects.Single(o => o.Name == name);

        /// <summary>
        /// Makes the bricks above the hero and hands each one to the collector's trigger method
        /// directly. A loose brick stops existing when it lands, so the bag holds the new bricks
        /// once this returns.
        /// </summary>
        public void Stack(int count)
        {
            var collector = World.Single<DiamondStucker>();
            var maker = World.Single<BrickProcessor>();
            // ToList is needed: a lazy Select would make new bricks each time the loop or the wait
            // below went through it.
            var loose = Enumerable.Range(0, count).Select(_ => maker.InitBrick(Hero.Position + new Vector3(0, 2, 0), 0)).ToList();
            foreach (var brick in loose) collector.OnTriggerEnter(brick.GetRequired<Collider>());
            World.FramesUntil(() => loose.All(b => !b.Exists), StepLimit, "the bricks landing on the stack");
        }

        /// <summary>
        /// Three frames let the trigger act, so a sale is done on return. Whoever times something
        /// from the sale has to add them.
        /// </summary>
        public void StandIn(string trigger)
        {
            Hero.Position = Named(trigger).Position with { Y = Hero.Position.Y };
            World.Frames(3);
        }

        public void StandAside()
        {
            Hero.Position = HeroAssembly.StartPosition + new Vector3(0, 0.9f, 0);
            World.Frames(3);
        }

        /// <summary>Seconds until the condition holds, by whole frames.</summary>
        public double SecondsUntil(Func<bool> condition, string what)
        {
            // Measured in engine time and only checked between frames, so a result can be up to
            // one frame too long; the ranges below allow 1.0 / 60 for it.
            var start = World.Engine.Time.Now;
            World.FramesUntil(condition, StepLimit, what);
            return World.Engine.Time.Now - start;
        }
    }

    /// <summary>
    /// UnboardingComplete is written as 0 and level as 0, the pair that starts the onboarding.
    /// </summary>
    private static MemorySettingsStore Fresh(int level = 0) => Levels.Store(("UnboardingComplete", 0), ("level", level), ("Money", 0));

    /// <summary>
    /// Either a saved 1 or a level above 0 is enough to skip the onboarding. In the skipped case
    /// the key keeps its value, so a later level does not mark it complete.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    public void A_returning_player_or_a_later_level_keeps_the_exchange_and_shop_and_the_key(int level, int complete)
    {
        var game = new FirstLevel(Levels.Store(("UnboardingComplete", complete), ("level", level)));
        Assert.True(game.Exchange.ActiveSelf);
        Assert.True(game.Shop.ActiveSelf);
        game.Stack(10);
        // 4 s outlasts the delays of at most 2 s and 3 s that a new player's game has before the
        // exchange and the shop.
        game.World.Seconds(4);
        Assert.True(game.Camera.Following);
        game.StandIn("ExchangeTrigger");
        Assert.Empty(game.Bag._existingBricks);
        game.StandAside();
        game.World.Seconds(4);
        Assert.True(game.Camera.Following);
        Assert.Equal(complete, game.Complete);
    }

    [Fact]
    public void Nine_bricks_change_nothing_and_the_tenth_shows_the_exchange_one_and_a_half_to_two_seconds_later()
    {
        var game = new FirstLevel(Fresh());
        Assert.False(game.Exchange.ActiveSelf);
        Assert.False(game.Shop.ActiveSelf);
        game.Stack(9);
        game.World.Seconds(5);
        Assert.False(game.Exchange.ActiveSelf);
        Assert.True(game.Camera.Following);

        game.Stack(1);
        var waited = game.SecondsUntil(() => game.Exchange.ActiveSelf, "the exchange to appear");
        // The clock starts when the tenth brick has landed, as Stack returns only then.
        Assert.InRange(waited, 1.5, 2.0 + 1.0 / 60);
        Assert.False(game.Camera.Following);
        Assert.False(game.World.Single<Game.Hero>().CanMove);
        Assert.False(game.Shop.ActiveSelf);
        Assert.Equal(0, game.Complete);
    }

    [Fact]
    public void Part_of_the_stack_gone_is_not_enough_and_the_shop_follows_the_empty_stack_two_and_a_half_to_three_seconds_later()
    {
        var game = new FirstLevel(Fresh());
        game.Stack(10);
        game.SecondsUntil(() => game.Exchange.ActiveSelf, "the exchange to appear");
        // Bricks taken off the top by other means leave a stack, which is no sale.
        foreach (var brick in game.Bag._existingBricks.Skip(1).ToList()) game.World.Scene.Destroy(brick);
        // The list is trimmed together with the scene objects, leaving one brick of ten, so the
        // bag does not hold destroyed ones.
        game.Bag._existingBricks.RemoveRange(1, game.Bag._existingBricks.Count - 1);
        game.World.Seconds(6);
        Assert.False(game.Shop.ActiveSelf);
        Assert.Equal(0, game.Complete);

        game.Stack(4);
        game.StandIn("ExchangeTrigger");
        Assert.Empty(game.Bag._existingBricks);
        // The one brick left and the four new ones sell for 1 each.
        Assert.Equal(5, game.World.Store.GetInt("Money", 0));
        // Adds the three frames StandIn ran after the hero reached the trigger, before the clock
        // started.
        var waited = game.SecondsUntil(() => game.Shop.ActiveSelf, "the shop to appear") + 3.0 / 60;
        Assert.InRange(waited, 2.5, 3.0 + 1.0 / 60);
        Assert.Equal(1, game.Complete);
        Assert.False(game.Camera.Following);
    }

    [Fact]
    public void Shown_late_the_shop_and_exchange_still_work_and_the_next_start_skips_the_onboarding()
    {
        var store = Fresh();
        var game = new FirstLevel(store);
        game.Stack(10);
        game.SecondsUntil(() => game.Exchange.ActiveSelf, "the exchange to appear");
        // The hero goes to sell only after the camera is back; sales during the flight have a test
        // of their own.
        game.World.FramesUntil(() => game.Camera.Following, StepLimit, "the camera to come back from the exchange");
        game.StandIn("ExchangeTrigger");
        game.StandAside();
        game.SecondsUntil(() => game.Shop.ActiveSelf, "the shop to appear");
        game.World.FramesUntil(() => game.Camera.Following, StepLimit, "the camera to come back from the shop");

        // Hidden before its own first frame, the shop finds the gauge it raises only once it is shown.
        game.World.Store.SetInt("Money", 10 + 20);
        game.StandIn("ShopPad");
        Assert.True(game.Named("ShopPanel").ActiveSelf);
        Assert.Equal("30", game.World.Single<Money>().text!.Value);
        Assert.True(game.Named("ShopCapacityButton").GetRequired<Button>().Click());
        var gauge = game.World.Single<Capacity>();
        Assert.Equal(gauge._capValues[1], gauge.Maximum);
        Assert.Equal(10, game.World.Store.GetInt("Money", 0));

        // A second world on the same store has only the saved key to tell it that the onboarding
        // is over.
        var again = new FirstLevel(store);
        again.World.Seconds(1);
        Assert.True(again.Exchange.ActiveSelf);
        Assert.True(again.Shop.ActiveSelf);
    }

    /// <summary>
    /// The hero cannot move while the camera shows the exchange, so both orders of sale and flight
    /// have to end with the camera following and CanMove true.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sale_at_once_or_during_the_flight_to_the_exchange_never_leaves_the_hero_frozen(bool duringFlight)
    {
        var game = new FirstLevel(Fresh());
        game.Stack(10);
        // Standing on the hidden exchange's spot sells the moment it appears; a jump there and back (a
        // timeline's goto) sells while the camera is still away, which then flies back to the plaza.
        if (!duringFlight) game.Hero.Position = game.Named("ExchangeTrigger").Position with { Y = game.Hero.Position.Y };
        game.SecondsUntil(() => game.Exchange.ActiveSelf, "the exchange to appear");
        if (duringFlight) game.StandIn("ExchangeTrigger");
        // In the first case the hero already stands in the trigger, and these frames let the
        // exchange that has just appeared make the sale.
        game.World.Frames(3);
        Assert.Empty(game.Bag._existingBricks);
        if (duringFlight) game.StandAside();
        Assert.False(game.Camera.Following);

        game.SecondsUntil(() => game.Shop.ActiveSelf, "the shop to appear");
        Assert.Equal(1, game.Complete);
        game.World.FramesUntil(() => game.Camera.Following, StepLimit, "the camera to come back from the shop");
        Assert.True(game.World.Single<Game.Hero>().CanMove);
    }

    [Fact]
    public void Leaving_before_the_end_starts_the_onboarding_over_with_both_hidden()
    {
        var store = Fresh();
        var game = new FirstLevel(store);
        game.Stack(10);
        game.SecondsUntil(() => game.Exchange.ActiveSelf, "the exchange to appear");
        // Showing the exchange saves nothing; the key turns 1 only with the shop, so a game left
        // here starts over.
        Assert.Equal(0, store.GetInt("UnboardingComplete", -1));

        var again = new FirstLevel(store);
        Assert.False(again.Exchange.ActiveSelf);
        Assert.False(again.Shop.ActiveSelf);
    }

    [Fact]
    public void The_arrows_bob_where_the_scene_put_them_and_the_exchange_arrow_hides_with_the_stall()
    {
        var game = new FirstLevel(Fresh());
        var arrow = game.Named("ExchangeArrow");
        Assert.False(arrow.ActiveInHierarchy);
        game.Stack(10);
        game.SecondsUntil(() => game.Exchange.ActiveSelf, "the exchange to appear");
        // Taken in the frame the arrow appears, as the height that the bobbing is measured from.
        var rest = arrow.LocalPosition;
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            game.World.Frame();
            heights.Add(arrow.LocalPosition.Y - rest.Y);
        }
        // Over 60 frames, one second, the arrow stays at or above its rest height but for a small
        // tolerance, and climbs 0.4 to 0.46. X and Z must not change at all.
        Assert.InRange(heights.Min(), -0.01f, 0.05f);
        Assert.InRange(heights.Max(), 0.4f, 0.46f);
        Assert.Equal((rest.X, rest.Z), (arrow.LocalPosition.X, arrow.LocalPosition.Z));
    }
}
