/*
 * Copies the game's data files into a temporary folder, spoils one table through Edit and loads
 * the folder again, to pin how LevelDataLoader reports price tables that do not fit each other.
 * Each row of Breakages holds a file, a key for the switch in the theory and the text its error
 * must contain. xUnit builds a new instance for each case, so the constructor's copy and the
 * delete in Dispose give each case whole tables to start from.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The shop's and the lab's price tables are checked at load against what the panels index.</summary>
public sealed class ShopLabPricesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-prices-").FullName;

    public ShopLabPricesTests() => Levels.CopyDataTo(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Comments are skipped because JsonNode.Parse rejects them by default, so the rewritten file
    /// has none and its line numbers can differ from the shipped file's.
    /// </summary>
    private void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(_dir, file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        change(root);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    [Fact]
    public void The_shipped_tables_cover_every_level_they_sell()
    {
        // Level 0 has a value but no price, so n prices need n + 1 values: 10 capacity prices
        // cover levels 0 to 10 and need 11 values. The lab's money and gear prices are added
        // together first.
        var data = LevelDataLoader.Load(_dir);
        Assert.True(data.CapacityValues.Count >= data.ShopLab.CapacityCosts.Count + 1);
        Assert.True(data.ShopLab.ResoultKfList.Count >= data.ShopLab.KfMoneyCosts.Count + data.ShopLab.KfGearCosts.Count + 1);
    }

    public static TheoryData<string, string, string> Breakages => new()
    {
        { "economy/shop.json", "capacityCosts.long", "$.capacityCosts: sells capacity levels up to 11, but data/level.json $.capacity.values has 11 entries; it needs 12" },
        { "level.json", "capacity.short", "data/economy/shop.json:" },
        { "economy/shop.json", "powerCosts.zero", "$.powerCosts[1]: expected a whole number from 1 to 1000000000" },
        { "economy/shop.json", "speedCosts.empty", "$.speedCosts: has 0 entries; a table has 1 to 1000" },
        { "economy/shop.json", "unknown", "$.speedCost: unknown field" },
        { "economy/shop.json", "missing", "$: missing field 'powerCosts'" },
        { "economy/lab.json", "ResoultKfList.short", "$.ResoultKfList: has 10 entries; it needs 11" },
        { "economy/lab.json", "kfGearCosts.longer", "$.ResoultKfList: has 11 entries; it needs 12" },
        { "economy/lab.json", "ResoultKfList.below1", "$.ResoultKfList[0]: expected a number from 1 to 100" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_table_is_reported_with_its_file_line_and_field(string file, string breakage, string expected)
    {
        Edit(file, root =>
        {
            // There is no default branch: a misspelled key leaves the tables whole, the load
            // succeeds and Assert.Throws fails the case.
            switch (breakage)
            {
                case "capacityCosts.long": ((JsonArray)root["capacityCosts"]!).Add(3000); break;
                case "capacity.short": ((JsonArray)root["capacity"]!["values"]!).RemoveAt(10); break;
                case "powerCosts.zero": root["powerCosts"]![1] = 0; break;
                case "speedCosts.empty": root["speedCosts"] = new JsonArray(); break;
                case "unknown": root.AsObject().Add("speedCost", new JsonArray(1)); break;
                case "missing": root.AsObject().Remove("powerCosts"); break;
                case "ResoultKfList.short": ((JsonArray)root["ResoultKfList"]!).RemoveAt(10); break;
                case "kfGearCosts.longer": ((JsonArray)root["kfGearCosts"]!).Add(80); break;
                case "ResoultKfList.below1": root["ResoultKfList"]![0] = 0.5; break;
            }
        });
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Contains(expected, e.Message);
        // Shortening the capacity values in level.json is reported against shop.json, whose prices
        // then reach past them.
        Assert.Contains(file == "level.json" ? "economy/shop.json" : file, e.File);
        Assert.True(e.Line > 0);
    }

    [Fact]
    public void A_missing_price_file_is_named()
    {
        File.Delete(Path.Combine(_dir, "economy", "lab.json"));
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Equal("data/economy/lab.json", e.File);
    }
}
