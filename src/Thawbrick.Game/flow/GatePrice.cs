namespace Thawbrick.Game;

/// <summary>The price of leaving a level: its entry of the cost list, and past the list's end a price that keeps growing.</summary>
public static class GatePrice
{
    /// <summary>
    /// Entry <paramref name="level"/> of <paramref name="costs"/>. Past the end the price goes on growing by the
    /// ratio of the last two entries, worked out in 64-bit and held to the int range, so a save beyond the
    /// designed levels still has a price. A negative level (a damaged save) pays the first entry.
    /// </summary>
    public static int For(IReadOnlyList<int> costs, int level)
    {
        ArgumentNullException.ThrowIfNull(costs);
        if (costs.Count == 0) return int.MaxValue;
        if (level < 0) return costs[0];
        if (level < costs.Count) return costs[level];
        var last = (double)costs[^1];
        if (costs.Count == 1 || costs[^2] <= 0) return costs[^1];
        var ratio = last / costs[^2];
        var steps = (double)level - (costs.Count - 1);
        var price = last * Math.Pow(ratio, steps);
        return double.IsNaN(price) || price >= int.MaxValue ? int.MaxValue : (int)Math.Max(0.0, Math.Round(price));
    }
}
