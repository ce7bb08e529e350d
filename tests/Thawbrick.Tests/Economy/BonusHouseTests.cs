/*
 * Checks the bonus house's cards, star slots and payouts on the real level scene. AtHouse loads a
 * store, puts the hero on the doorstep and waits for the panel, after which tests read the cards
 * through Cards or click them through the house's button list. The store is the state that
 * outlives a scene, so building a second world on the same store stands for a reload. Card checks
 * rely on the order of a card's children.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The bonus house on the real level scene: cards by stars, rewards paid once.</summary>
public class BonusHouseTests
{
    private static TestWorld AtHouse(ISettingsStore store)
    {
        var world = Levels.World(store);
        // The scene gets time to settle before the hero is moved.
        world.Seconds(0.6);
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        // Only X and Z come from the doorstep; the hero keeps his own height.
        hero.Position = world.Scene.Find("BonusDoorstep")!.Position with { Y = hero.Position.Y };
        // The panel opens some frames after the hero arrives, and clicks or card checks before
        // that would test a closed panel.
        world.FramesUntil(() => world.Single<BonusHouse>().Owner.Children[0].ActiveSelf, 30, "the bonus panel opening");
        return world;
    }

    private static TestWorld AtHouse(params (string, int)[] saved) => AtHouse(Levels.Store(saved));

    /// <summary>
    /// The list index is the bonus id, and the card is the parent of the button's object.
    /// </summary>
    private static SceneObject FindCard(TestWorld world, int id) =>
        world.Single<BonusHouse>()._buttons[id].Owner.Parent!;

    /// <summary>A card as its looks show it: A available (button on), T taken, L locked.</summary>
    private static string Cards(TestWorld world) =>
        string.Concat(Enumerable.Range(0, BonusRewards.Count).Select(i =>
        {
            // Children 0, 1, 2 and 4 are the button, available, taken and locked looks; child 3
            // holds the particle effect. A mix that fits no single state gives a question mark,
            // which fails the comparison with the expected string.
            var card = FindCard(world, i);
            var button = card.Children[0].ActiveSelf;
            var (can, taken, locked) = (card.Children[1].ActiveSelf, card.Children[2].ActiveSelf, card.Children[4].ActiveSelf);
            return (button, can, taken, locked) switch
            {
                (true, true, false, false) => "A",
                (false, false, true, false) => "T",
                (false, false, false, true) => "L",
                _ => "?",
            };
        }));

    /// <summary>
    /// A slot is lit when its first child is shown and its second is hidden, so a slot showing both
    /// does not count.
    /// </summary>
    private static int LitSlots(IEnumerable<SceneObject> slots) => slots.Count(s => s.Children[0].ActiveSelf && !s.Children[1].ActiveSelf);

    /// <summary>
    /// Card i opens at 3 * i stars. With 14 stars cards 0 to 4 are open (4 * 3 = 12) and card 5
    /// still needs 15; with 1 and 3 already taken that reads ATATAL.
    /// </summary>
    [Theory]
    [InlineData(0, "", "ALLLLL")]
    [InlineData(2, "", "ALLLLL")]
    [InlineData(3, "", "AALLLL")]
    [InlineData(5, "", "AALLLL")]
    [InlineData(6, "0", "TAALLL")]
    [InlineData(14, "1,3", "ATATAL")]
    [InlineData(15, "", "AAAAAA")]
    [InlineData(20, "", "AAAAAA")]
    public void The_cards_open_one_per_three_stars_and_the_slots_fill_up_to_the_count(int stars, string taken, string expected)
    {
        var store = Levels.Store(("stars", stars));
        // Dropping empty entries makes an empty list mean that nothing is taken, instead of
        // writing a key without an id.
        foreach (var id in taken.Split(',', StringSplitOptions.RemoveEmptyEntries)) store.SetInt("bonus" + id, 1);
        var world = AtHouse(store);
        Assert.Equal(expected, Cards(world));
        var house = world.Single<BonusHouse>();
        Assert.Equal(15, house._stars.Length);
        // A save holding more than the 15 stars a game can collect lights every slot rather than failing.
        Assert.Equal(Math.Min(stars, 15), LitSlots(house._stars));
        // The star board in the scene must agree with the slots inside the house.
        Assert.Equal(Math.Min(stars, 15), LitSlots(world.Scene.Find("BonusStarBoard")!.Children));
    }

    [Theory]
    [InlineData(0, 10000, 0)]
    [InlineData(1, 0, 50)]
    [InlineData(2, 100000, 0)]
    [InlineData(3, 0, 100)]
    [InlineData(4, 500000, 0)]
    [InlineData(5, 1000000, 0)]
    public void Taking_a_bonus_pays_its_reward_at_once_and_plays_the_card_effect(int id, int money, int gears)
    {
        // With 15 stars each card is open, and the odd starting amounts show that a reward is
        // added to the wallet rather than replacing it.
        var world = AtHouse(("stars", 15), ("Money", 7), ("Gears", 3));
        Assert.True(world.Single<BonusHouse>()._buttons[id].Click());
        Assert.Equal((7 + money, 3 + gears), (world.Store.GetInt("Money", 0), world.Store.GetInt("Gears", 0)));
        Assert.Equal(1, world.Store.GetInt("bonus" + id, 0));
        var card = FindCard(world, id);
        Assert.Equal(1, card.Children[3].GetRequired<ParticleEffect>().PlayCount);
        Assert.False(card.GetRequired<Image>().Visible);
        Assert.Equal('T', Cards(world)[id]);
    }

    [Fact]
    public void A_taken_bonus_shows_as_taken_after_a_reload_and_takes_no_second_click()
    {
        // 12 stars open cards 0 to 4, since 4 * 3 = 12, and leave card 5 locked.
        var store = Levels.Store(("stars", 12));
        var first = AtHouse(store);
        first.Single<BonusHouse>()._buttons[4].Click();
        var again = AtHouse(store);
        Assert.Equal("AAAATL", Cards(again));
        Assert.False(again.Single<BonusHouse>()._buttons[4].Click());
        // The wallet started empty, so a second payment would show as 1000000.
        Assert.Equal(500000, store.GetInt("Money", 0));
    }

    [Fact]
    public void The_cards_show_the_rewards_the_house_pays()
    {
        var world = AtHouse();
        Assert.Equal(["10k", "50", "100k", "100", "500k", "1000k"], Enumerable.Range(0, 6).Select(i => world.Scene.Find("BonusRewardText" + i)!.GetRequired<Text>().Value));
    }
}
