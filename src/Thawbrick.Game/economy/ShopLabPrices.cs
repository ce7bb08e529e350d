namespace Thawbrick.Game;

/// <summary>The price tables of the upgrade shop and the lab, and the lab's multiplier per step.</summary>
public sealed record ShopLabPrices
{
    public required IReadOnlyList<int> PowerCosts { get; init; }
    public required IReadOnlyList<int> CapacityCosts { get; init; }
    public required IReadOnlyList<int> SpeedCosts { get; init; }
    public required IReadOnlyList<int> KfMoneyCosts { get; init; }
    public required IReadOnlyList<int> KfGearCosts { get; init; }
    public required IReadOnlyList<float> ResoultKfList { get; init; }
}
