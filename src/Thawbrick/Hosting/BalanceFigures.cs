namespace Thawbrick.Hosting;

/// <summary>What a balance run saw: a sample a second and a row per level played.</summary>
public sealed class BalanceFigures
{
    public List<BalanceSample> Samples { get; } = new();
    public List<BalanceLevel> Levels { get; } = new();
    public double Seconds { get; set; }

    /// <summary>Game seconds of the longest spell without any change in money, gears, level, stack or slabs sunk.</summary>
    public double LongestStall { get; set; }
}
