using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Reads <c>economy/shop.json</c> and <c>economy/lab.json</c> and checks every table against what the
/// shop and the lab index: the bag must have a size for every capacity level the shop sells, and the
/// lab a multiplier for every step up to the last. Errors name the file, the line and the field.
/// </summary>
public static class ShopLabPricesReader
{
    public const string ShopFile = "economy/shop.json";
    public const string LabFile = "economy/lab.json";

    private const int MaxEntries = 1000;
    private const int MaxPrice = 1_000_000_000;
    private const float MinMultiplier = 1f;
    private const float MaxMultiplier = 100f;

    /// <param name="capacityValues">The bag sizes per capacity level, already read from level.json.</param>
    public static ShopLabPrices Load(string directory, IReadOnlyList<int> capacityValues)
    {
        var shop = DataFile.Load(directory, ShopFile);
        shop.Only("comment", "powerCosts", "capacityCosts", "speedCosts");
        var capacityCosts = Prices(shop.Get("capacityCosts"));
        CheckCapacityValues(shop.Get("capacityCosts"), capacityCosts.Count, capacityValues.Count);

        var lab = DataFile.Load(directory, LabFile);
        lab.Only("comment", "kfMoneyCosts", "kfGearCosts", "ResoultKfList");
        var money = Prices(lab.Get("kfMoneyCosts"));
        var gears = Prices(lab.Get("kfGearCosts"));
        var multipliers = Multipliers(lab.Get("ResoultKfList"), money.Count + gears.Count + 1);

        return new ShopLabPrices
        {
            PowerCosts = Prices(shop.Get("powerCosts")),
            CapacityCosts = capacityCosts,
            SpeedCosts = Prices(shop.Get("speedCosts")),
            KfMoneyCosts = money,
            KfGearCosts = gears,
            ResoultKfList = multipliers,
        };
    }

    /// <summary>Entry i is the price of level i to i + 1, so a table of n entries sells levels 1 to n.</summary>
    private static List<int> Prices(JsonValue list)
    {
        var items = Entries(list);
        return items.Select(v => v.Int(1, MaxPrice)).ToList();
    }

    private static List<float> Multipliers(JsonValue list, int needed)
    {
        var items = Entries(list);
        if (items.Count < needed)
            throw list.Error($"has {items.Count} entries; it needs {needed}, one per lab step from none bought to the last (kfMoneyCosts + kfGearCosts + 1)");
        return items.Select(v => v.Float(MinMultiplier, MaxMultiplier)).ToList();
    }

    private static IReadOnlyList<JsonValue> Entries(JsonValue list)
    {
        var items = list.Items();
        if (items.Count is 0 or > MaxEntries) throw list.Error($"has {items.Count} entries; a table has 1 to {MaxEntries}");
        return items;
    }

    private static void CheckCapacityValues(JsonValue costs, int levelsSold, int capacityLevels)
    {
        if (capacityLevels < levelsSold + 1)
            throw costs.Error($"sells capacity levels up to {levelsSold}, but data/level.json $.capacity.values has {capacityLevels} entries; it needs {levelsSold + 1}, one per level from 0");
    }
}
