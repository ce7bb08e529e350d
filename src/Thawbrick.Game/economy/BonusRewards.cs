using System.Collections.Immutable;

namespace Thawbrick.Game;

/// <summary>The bonus house's fixed rewards: bonus i needs 3 × i stars.</summary>
public static class BonusRewards
{
    /// <summary>Money and gears of bonus 0 to 5, in that order.</summary>
    private static readonly ImmutableArray<(int Money, int Gears)> Rewards =
    [
        (10000, 0),
        (0, 50),
        (100000, 0),
        (0, 100),
        (500000, 0),
        (1000000, 0),
    ];

    public const int StarsPerBonus = 3;

    public static int Count => Rewards.Length;

    public static int StarsNeeded(int id) => StarsPerBonus * id;

    /// <summary>Any other bonus number pays nothing.</summary>
    public static (int Money, int Gears) Of(int id) => id >= 0 && id < Rewards.Length ? Rewards[id] : (0, 0);
}
