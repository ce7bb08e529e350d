using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Reads <c>flow/gate.json</c>: <c>_costs</c>, the price of leaving each level. Every level that has its own
/// composition of play, 0 to 30 at least, needs an entry, and each price is above the one before it.
/// </summary>
public static class GateCosts
{
    public const string File = "flow/gate.json";

    /// <summary>Levels 0 to 30 are the designed ones (the last key level comes before level 30).</summary>
    public const int MinEntries = 31;

    public const int MaxCost = 1_000_000_000;

    public static IReadOnlyList<int> Load(string directory)
    {
        var root = DataFile.Load(directory, File);
        root.Only("comment", "_costs");
        return Costs(root.Get("_costs"));
    }

    private static List<int> Costs(JsonValue list)
    {
        var items = list.Items();
        if (items.Count < MinEntries) throw list.Error($"has {items.Count} entries; one per level 0 to {MinEntries - 1} is needed");
        var costs = new List<int>(items.Count);
        foreach (var item in items)
        {
            var cost = item.Int(1, MaxCost);
            if (costs.Count > 0 && cost <= costs[^1]) throw item.Error($"is {cost}, not above the entry before it ({costs[^1]}); each level costs more than the last");
            costs.Add(cost);
        }
        return costs;
    }
}
