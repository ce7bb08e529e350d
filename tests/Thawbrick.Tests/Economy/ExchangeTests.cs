/*
 * Tests the sale of the stack: the payment, the flights of the sold bricks and the pop-up with the
 * result. A Stall builds the level and fills the bag through the collector, and a sale starts
 * either by WalkIn, through physics, or by a direct GoExchange call when the exact step matters.
 * Money is paid at the hand-over, while the bricks fly off and burst over later frames, so money
 * can be checked at once but flights need the world stepped.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>Selling the stack on the real level scene: the bag is filled through the collector, then the hero walks into the stall.</summary>
public class ExchangeTests
{
    /// <summary>
    /// An upper bound of 1800 frames for the waits, which end as soon as their condition holds.
    /// </summary>
    private const int StepLimit = 60 * 30;

    /// <summary>
    /// One fresh level with its own store. The wallet and the multiplier are saved before the scene
    /// is built, so the scene starts from them.
    /// </summary>
    private sealed class Stall
    {
        public Stall(float kf = 1f, int money = 100)
        {
            var store = Levels.Store(("Money", money));
            store.SetFloat("FloatKf", kf);
            World = Levels.World(store);
            World.Seconds(0.6);
            Hero = World.Scene.Find(ObjectNames.Hero)!;
            Exchange = World.Single<Exchange>();
        }

        public TestWorld World { get; }
        public SceneObject Hero { get; }
        public Exchange Exchange { get; }
        public Bag Bag => World.Single<Bag>();
        public int Money => World.Store.GetInt("Money", 0);
        public Text Result => World.Single<MoneyScreen>()._textMoney!;

        /// <summary>Loose bricks touch the collector, as mined bricks do; they are still flying to the bag afterwards.</summary>
        public List<SceneObject> Pick(params int[] grades)
        {
            var collector = World.Single<DiamondStucker>();
            var loose = grades.Select(g => World.Single<BrickProcessor>().InitBrick(Hero.Position + new Vector3(0, 2, 0), g)).ToList();
            // The trigger handler is called directly, so the pick-up does not depend on the
            // physics finding a contact.
            foreach (var brick in loose) collector.OnTriggerEnter(brick.GetRequired<Collider>());
            return loose;
        }

        public void Stack(params int[] grades)
        {
            var flying = Pick(grades);
            // A loose brick ceases to exist when it lands, so once these copies are gone the stack
            // is complete.
            World.FramesUntil(() => flying.All(b => !b.Exists), StepLimit, "the bricks landing on the stack");
        }

        public void WalkIn()
        {
            // The hero keeps his height, and the frames that follow let the trigger notice him.
            Hero.Position = Exchange.Owner.Position with { Y = Hero.Position.Y };
            World.Frames(3);
        }

        public void WalkOut()
        {
            Hero.Position = HeroAssembly.StartPosition + new Vector3(0, 0.9f, 0);
            World.Frames(3);
        }
    }

    /// <summary>
    /// A brick is worth its grade plus one, so grades 0, 1 and 6 make 1 + 2 + 7 = 10. Grades 2 and
    /// 3 make 7, and 7 * 1.3 = 9.1 pays 9. The multiplier is shown only when it is not 1, and 1999
    /// + 1 is shortened to 2k.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 6 }, 1f, 10, "10$")]
    [InlineData(new[] { 0, 1, 6 }, 1.5f, 15, "15$ (X1.5)")]
    [InlineData(new[] { 2, 3 }, 1.3f, 9, "9$ (X1.3)")]
    [InlineData(new[] { 1998, 0 }, 1f, 2000, "2k$")]
    public void A_sale_adds_the_stack_worth_times_the_multiplier_truncated(int[] grades, float kf, int added, string result)
    {
        var stall = new Stall(kf);
        stall.Stack(grades);
        stall.WalkIn();
        Assert.Equal(100 + added, stall.Money);
        Assert.Equal(result, stall.Result.Value);
        Assert.True(stall.Result.Owner.ActiveInHierarchy);
        var counter = new Text();
        // The expected counter text comes from the game's own formatter, so this checks the amount
        // shown and not the format.
        TextExtension.SetNumberText(counter, 100 + added, false);
        Assert.Equal(counter.Value, stall.World.Single<Money>().text!.Value);
        Assert.Empty(stall.Bag._existingBricks);
        Assert.Equal("0/20", stall.World.Single<Capacity>()._textCap!.Value);
        // The exchange's own tallies leave out the 100 coins the wallet started with.
        Assert.Equal((grades.Length, (long)added), (stall.Exchange.BricksSold, stall.Exchange.MoneyEarned));
    }

    [Fact]
    public void Bricks_still_flying_to_the_bag_are_sold_with_it_and_their_copies_vanish()
    {
        var stall = new Stall();
        // Pick does not wait for the landing, so both bricks are still in the air when the sale
        // starts.
        var flying = stall.Pick(4, 5);
        stall.Exchange.GoExchange(stall.Bag._existingBricks);
        // Grades 4 and 5 are worth 5 and 6, though neither has reached the bag.
        Assert.Equal(100 + 5 + 6, stall.Money);
        Assert.Empty(stall.World.Single<DiamondStucker>().gems);
        // The sold copies are checked one frame after the sale.
        stall.World.Frame();
        Assert.All(flying, b => Assert.False(b.Exists));
    }

    [Fact]
    public void An_empty_stack_sells_for_nothing_shows_no_result_and_flies_nothing()
    {
        var stall = new Stall();
        stall.WalkIn();
        Assert.Equal(100, stall.Money);
        Assert.False(stall.Result.Owner.ActiveSelf);
        Assert.Equal(0, stall.Exchange.Flights);
    }

    [Fact]
    public void The_top_brick_leaves_at_once_and_each_lower_one_a_third_of_a_second_per_unit_later()
    {
        var stall = new Stall();
        stall.Stack(Enumerable.Repeat(0, 20).ToArray());
        // The list is copied because the sale empties the original.
        var bricks = stall.Bag._existingBricks.ToList();
        var top = bricks[^1];
        var bottom = bricks[0];
        // The stack runs from bottom to top, and the delay is the height below the top divided by
        // 3: a brick 1.5 units lower leaves after 0.5 seconds. It is measured before the sale,
        // while the bricks are still in place.
        var wait = (top.Position.Y - bottom.Position.Y) / 3f;
        stall.Exchange.GoExchange(stall.Bag._existingBricks);
        // A brick leaves the stack by losing its parent, which is how the test sees it go.
        Assert.Null(top.Parent);
        Assert.NotNull(bottom.Parent);
        stall.World.Seconds(wait - 0.05);
        Assert.NotNull(bottom.Parent);
        // The two checks lie 0.05 seconds before and after the expected moment.
        stall.World.Seconds(0.1);
        Assert.Null(bottom.Parent);
    }

    /// <summary>Follows each brick to its burst: whether it went gold, and where it was last seen.</summary>
    private static List<(bool Gold, Vector3 Last)> FlyAll(Stall stall, List<SceneObject> bricks)
    {
        var seen = bricks.Select(b => (Gold: false, Last: b.Position)).ToList();
        var gold = stall.Exchange._goldMaterial;
        // The state is recorded before each frame, since a brick that bursts during the frame can
        // no longer be read. Gold is kept once seen. If the limit ends the loop, the check below
        // fails on the bricks still there.
        for (var step = 0; step < StepLimit && bricks.Any(b => b.Exists); step++)
        {
            for (var i = 0; i < bricks.Count; i++)
                if (bricks[i].Exists)
                    seen[i] = (seen[i].Gold || bricks[i].Children[0].GetRequired<MeshRenderer>().Material == gold, bricks[i].Position);
            stall.World.Frame();
        }
        Assert.All(bricks, b => Assert.False(b.Exists));
        return seen;
    }

    /// <summary>
    /// With the second waypoint on, bricks turn gold and end at the third; with it off, they end at
    /// the first and keep their colour.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bricks_turn_gold_only_on_the_second_waypoint_and_burst_into_coins(bool secondActive)
    {
        var stall = new Stall();
        stall.Exchange._moneyTarget2!.SetActive(secondActive);
        stall.Stack(0, 1, 2);
        var bricks = stall.Bag._existingBricks.ToList();
        stall.WalkIn();
        var bursts = new List<SceneObject>();
        var seen = FlyAll(stall, bricks);
        Assert.All(seen, s => Assert.Equal(secondActive, s.Gold));
        var end = secondActive ? stall.Exchange._moneyTarget3! : stall.Exchange._moneyTarget!;
        Assert.All(seen, s => Assert.True(Vector3.Distance(s.Last, end.Position) < 0.5f, $"burst {Vector3.Distance(s.Last, end.Position)} from {end.Name}"));
        // Bursts are copies of the template _m and share its name, so the template itself has to
        // be left out.
        bursts.AddRange(stall.World.Scene.Objects.Where(o => o.Name == stall.Exchange._m!.Name && o != stall.Exchange._m));
        // Three bricks give at most three bursts, and an early one may be gone before the last
        // brick arrives.
        Assert.InRange(bursts.Count, 1, 3);
        Assert.All(bursts, b => Assert.True(b.ActiveSelf && b.GetRequired<ParticleEffect>().PlayCount > 0));
        // The square root of 3 is the distance to the corner of a cube reaching one unit each way,
        // so a burst may be shifted by up to one unit on each axis.
        Assert.All(bursts, b => Assert.InRange(Vector3.Distance(b.Position, stall.Exchange._m!.Position), 0f, MathF.Sqrt(3f) + 1e-4f));
        // After 1.1 seconds the copies have removed themselves.
        stall.World.Seconds(1.1);
        Assert.DoesNotContain(stall.World.Scene.Objects, o => o.Name == stall.Exchange._m!.Name && o != stall.Exchange._m);
        Assert.Equal(0, stall.Exchange.Flights);
    }

    [Fact]
    public void Coming_back_during_the_flights_sells_the_new_stack_while_the_first_flights_go_on()
    {
        var stall = new Stall();
        stall.Stack(Enumerable.Repeat(0, 10).ToArray());
        stall.WalkIn();
        var first = stall.Exchange.Flights;
        stall.WalkOut();
        stall.Stack(3);
        stall.WalkIn();
        // Ten bricks of grade 0 bring 10 and one of grade 3 brings 4, so the wallet holds 114.
        Assert.Equal(100 + 10 + 4, stall.Money);
        // The new brick adds one to the count taken before the hero walked out.
        Assert.Equal(first + 1, stall.Exchange.Flights);
        stall.World.FramesUntil(() => stall.Exchange.Flights == 0, StepLimit, "every flight bursting");
    }

    [Fact]
    public void A_hand_over_while_a_sale_runs_is_ignored_and_one_a_step_later_sells()
    {
        var stall = new Stall();
        stall.Stack(0);
        stall.Exchange.GoExchange(stall.Bag._existingBricks);
        // The brick's name is its grade, so this bare object is worth 8.
        var second = new List<SceneObject> { stall.World.Scene.CreateObject("7") };
        stall.Exchange.GoExchange(second);
        // An ignored hand-over leaves the list untouched, so the bricks are not lost.
        Assert.Single(second);
        Assert.Equal(101, stall.Money);
        stall.World.Frames(2);
        stall.Exchange.GoExchange(second);
        Assert.Empty(second);
        // The first sale made 101, and the later one adds 8.
        Assert.Equal(109, stall.Money);
    }

    [Fact]
    public void A_switched_off_exchange_sells_nothing_and_sells_again_once_it_is_back()
    {
        var stall = new Stall();
        stall.Stack(2);
        stall.Exchange.Owner.SetActive(false);
        stall.Exchange.GoExchange(stall.Bag._existingBricks);
        // The brick stays in the bag, so it can still be sold for 3 once the exchange is back.
        Assert.Single(stall.Bag._existingBricks);
        stall.Exchange.Owner.SetActive(true);
        stall.Exchange.GoExchange(stall.Bag._existingBricks);
        Assert.Equal(103, stall.Money);
    }

    /// <summary>
    /// 7 * 1.3 = 9.1 is cut to 9. A negative or NaN multiplier pays 0, and a product beyond the int
    /// range pays int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(7, 1.3f, 9)]
    [InlineData(10, 1f, 10)]
    [InlineData(3, -2f, 0)]
    [InlineData(3, float.NaN, 0)]
    [InlineData(int.MaxValue, 4f, int.MaxValue)]
    public void Proceeds_are_truncated_and_never_negative_or_wrapped(int sum, float kf, int expected) =>
        Assert.Equal(expected, Exchange.Proceeds(sum, kf));

    [Fact]
    public void A_sale_on_a_full_wallet_stops_at_the_largest_amount_instead_of_wrapping()
    {
        // One below the limit, a brick worth 6 would overflow an int, so the addition itself has
        // to be capped.
        var stall = new Stall(money: int.MaxValue - 1);
        stall.Stack(5);
        stall.WalkIn();
        Assert.Equal(int.MaxValue, stall.Money);
    }

    [Fact]
    public void The_sale_result_pops_up_goes_away_and_replays_from_its_start_on_the_next_sale()
    {
        var stall = new Stall();
        var screen = stall.World.Single<MoneyScreen>();
        var popUp = stall.Result.Owner;
        screen.ShowMoneyResoult(120, 1f);
        stall.World.Seconds(1.0);
        Assert.True(popUp.ActiveSelf);
        // The second result comes while the first is still up, and 1500 * 2 is shown as 3k.
        screen.ShowMoneyResoult(1500, 2f);
        Assert.Equal("3k$ (X2)", stall.Result.Value);
        stall.World.Seconds(1.0);
        // Two seconds after the first result the pop-up is still there, though it is gone 1.7
        // seconds after the second, so the second call must have started it afresh.
        Assert.True(popUp.ActiveSelf);
        stall.World.Seconds(0.7);
        Assert.False(popUp.ActiveSelf);
    }
}
