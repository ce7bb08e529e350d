/*
 * Pins GatePrice.For, which turns a price list and a level into a price, and GateCosts.Load, which
 * reads that list from flow/gate.json and checks it. Load insists on rising entries, so the last
 * ratio is above 1 and prices continued past the list go on rising until int.MaxValue.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

public class GatePriceTests
{
    /// <summary>
    /// The last ratio is 400 / 200 = 2, so level 5 costs 400 * 2 * 2 * 2 = 3200. A negative level
    /// takes the first price.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 400)]
    [InlineData(3, 800)]
    [InlineData(5, 3200)]
    [InlineData(-4, 100)]
    [InlineData(40, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Past_the_list_the_price_grows_by_the_last_ratio_and_stops_at_the_int_range(int level, int price) =>
        Assert.Equal(price, GatePrice.For([100, 200, 400], level));

    [Fact]
    public void A_list_too_short_to_grow_keeps_its_last_price_or_cannot_be_paid()
    {
        Assert.Equal(700, GatePrice.For([700], 9));
        Assert.Equal(int.MaxValue, GatePrice.For([], 0));
    }

    [Fact]
    public void The_shipped_prices_rise_level_after_level()
    {
        var costs = Levels.LoadData().GateCosts;
        Assert.True(costs.Count >= 31);
        // Stops once the earlier price is int.MaxValue, because prices stay equal from there on.
        for (var level = 1; GatePrice.For(costs, level - 1) < int.MaxValue; level++)
            Assert.True(GatePrice.For(costs, level) > GatePrice.For(costs, level - 1), $"level {level}");
    }

    [Theory]
    [InlineData("{\"_costs\": [1, 2]}", "data/flow/gate.json:1: $._costs: has 2 entries; one per level 0 to 30 is needed")]
    [InlineData("{\"_costs\": [RISING, 5]}", "data/flow/gate.json:1: $._costs[31]: is 5, not above the entry before it (31); each level costs more than the last")]
    [InlineData("{\"_costs\": [0, RISING]}", "data/flow/gate.json:1: $._costs[0]: expected a whole number from 1 to 1000000000")]
    [InlineData("{\"costs\": []}", "data/flow/gate.json:1: $.costs: unknown field 'costs'; expected one of comment, _costs")]
    public void Bad_prices_stop_the_start_naming_the_file_line_and_field(string json, string message)
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-gate-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "flow"));
            var rising = string.Join(", ", Enumerable.Range(1, 31));
            File.WriteAllText(Path.Combine(dir, "flow", "gate.json"), json.Replace("RISING", rising));
            var e = Assert.Throws<JsonDataException>(() => GateCosts.Load(dir));
            Assert.Equal(message, e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
