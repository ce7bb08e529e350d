/*
 * Checks WalletRules.Check on hand-made samples, without a scene or a running game. Each row gives
 * how far the wallet and its counters moved between two samples, and a piece of the expected fault
 * text, or null when the move is explained.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Soak;

public sealed class WalletRulesTests
{
    [Theory]
    [InlineData(10, 0, 10, 0, 0, 0, null)]
    [InlineData(10, 0, 0, 0, 0, 0, "no sale, pick-up or bonus")]
    [InlineData(12, 0, 10, 0, 0, 0, "the exchange credited 10")]
    [InlineData(-5, 0, 0, 0, 0, 0, "no purchase or payment")]
    [InlineData(-5, 0, 0, 1, 0, 0, null)]
    [InlineData(0, -3, 0, 0, 1, 0, null)]
    [InlineData(0, -3, 0, 0, 0, 0, "no gun or lab purchase")]
    [InlineData(0, 2, 0, 0, 0, 0, "no pick-up or bonus")]
    [InlineData(3, 2, 0, 0, 0, 1, null)]
    public void AMoveOfTheWalletNeedsACause(int money, int gears, long sales, int shopSteps, int guns, int bonuses, string? fault)
    {
        var before = Sample(0, 0, 0, 0, 0, 0);
        // The first sample has all counters at zero, so the row's values are the changes
        // themselves: a rise of 12 against sales of 10 is a fault, as no coin was taken.
        var after = Sample(money, gears, sales, shopSteps, guns, bonuses);
        var found = WalletRules.Check(before, after);
        if (fault is null) Assert.Null(found);
        else Assert.Contains(fault, found);
    }

    /// <summary>
    /// Hero is null in both samples, which WalletChange takes as the same level load, so counters
    /// are subtracted. The base of 100 money and 10 gears keeps the falls above zero.
    /// </summary>
    private static WalletSample Sample(int money, int gears, long sales, int shopSteps, int guns, int bonuses) => new()
    {
        Money = 100 + money, Gears = 10 + gears, Level = 0, Hero = null, Sales = sales, ShopSteps = shopSteps, LabSteps = 0,
        BuildingsOwed = 0, GearChangerOpen = false, Guns = guns, Bonuses = bonuses, ChestsOpened = 0, ChestOpening = false,
        Coins = new Dictionary<SceneObject, int>(), GearPieces = new HashSet<SceneObject>(),
    };
}
