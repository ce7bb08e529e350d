/*
 * Loads the economy data from a private copy of the shipped files, once untouched and then with
 * one deliberate mistake per case. The constructor fills the temporary folder before each case and
 * Dispose removes it, so a broken file never reaches the shipped data or another case. The error
 * text itself is under test, because it is what leads a data editor to the wrong field.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The plots', gear changer's and chests' level data: the shipped values load, a mistake names its file, line and field.</summary>
public sealed class BuildingDataTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-economy-").FullName;

    public BuildingDataTests() => Levels.CopyDataTo(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_shipped_values_load_with_a_first_plot_payable_on_the_first_level()
    {
        var economy = LevelDataLoader.Load(_dir).Buildings;
        // At least one plot must be both visible and payable from level 0 for 300 or less; the
        // next two checks keep a delayed and a later-shown plot in the data as well.
        Assert.Contains(economy.Plots, p => p is { LevelToShow: 0, LevelDelay: 0, Cost: <= 300 });
        Assert.Contains(economy.Plots, p => p.LevelDelay > 0);
        Assert.Contains(economy.Plots, p => p.LevelToShow > 0);
        Assert.Equal(GearChanger.DefaultPrice, economy.GearPrice);
        // The chest has to burst before it is removed.
        Assert.True(economy.BurstAt < economy.RemoveAt);
    }

    [Theory]
    [InlineData("buildings.json", "\"cost\": 200", "\"cost\": 0", "data/economy/buildings.json:7: $.plots[0].cost: expected a whole number from 1")]
    [InlineData("buildings.json", "\"id\": 1,", "\"id\": -1,", "$.plots[0].id")]
    [InlineData("buildings.json", "\"StorehousePlot\"", "\"NoSuchPlot\"", "$.plots[0].object: no object named 'NoSuchPlot'")]
    [InlineData("buildings.json", "\"StorehousePlot\"", "\"FirstMoneyChest\"", "carries no Builder")]
    [InlineData("buildings.json", "\"levelDelay\": 1", "\"levelDelay\": 1, \"delay\": 2", "$.plots[1].delay: unknown field")]
    [InlineData("buildings.json", "\"price\": 100", "\"price\": 0", "$.gearChanger.price")]
    [InlineData("chests.json", "\"removeAt\": 1.4", "\"removeAt\": 0.4", "$.opening.removeAt: is 0.4; the chest must burst")]
    [InlineData("chests.json", "\"count\": 5 }", "\"count\": 5, \"value\": 3 }", "$.chests[1].value: a gear chest's pieces")]
    [InlineData("chests.json", "\"count\": 6,", "\"count\": 51,", "$.chests[0].count")]
    [InlineData("chests.json", "\"EdgeGearChest\"", "\"StorehousePlot\"", "carries no Chest or ChestGears")]
    public void Broken_data_is_reported_with_its_file_line_and_field(string file, string find, string replace, string expected)
    {
        var path = Path.Combine(_dir, "economy", file);
        var text = File.ReadAllText(path);
        // Without this check, an edit to the shipped file could turn the replacement into a no-op,
        // and the case would fail for a misleading reason.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        var error = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), error.Message);
        // The message names the file by its data path, not by the temporary folder it was loaded
        // from.
        Assert.StartsWith("data/economy/" + file + ":", error.Message, StringComparison.Ordinal);
    }
}
