/*
 * Checks that bad gun prices are caught at two points: when GunPrices.Read parses the JSON, and
 * when the level starts and the price list is set against the scene's gun buttons. The parsing
 * cases call the reader directly and inspect the exception. The start cases go through Program.Run
 * and inspect its exit code and error text.
 */
using Thawbrick.Game;
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The gun prices are level data: a broken table stops the start with one line naming the file, the line and the field.</summary>
public sealed class GunStorePricesTests : IDisposable
{
    /// <summary>
    /// Hides the File class inside this type, which is why the file calls below spell out
    /// System.IO.File.
    /// </summary>
    private const string File = "data/economy/guns.json";
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-guns-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("{\"prices\": [0, 30]}", 1, "$.prices", "has 2 prices; the gun has 3 skins")]
    [InlineData("{\"prices\": [0, 30, 100, 200]}", 1, "$.prices", "has 4 prices")]
    [InlineData("{\n\"prices\": [\n5, 30, 100]}", 3, "$.prices[0]", "gun 0 is always owned and must cost 0")]
    [InlineData("{\"prices\": [0, -1, 100]}", 1, "$.prices[1]", "from 0 to 1000000")]
    [InlineData("{\"prices\": [0, 30, 2.5]}", 1, "$.prices[2]", "whole number")]
    [InlineData("{\"price\": [0, 30, 100]}", 1, "$.price", "unknown field")]
    [InlineData("{}", 1, "$", "missing field 'prices'")]
    [InlineData("[0, 30, 100]", 1, "$", "expected an object")]
    public void A_broken_price_table_names_the_file_line_and_field(string text, int line, string path, string problem)
    {
        var e = Assert.Throws<JsonDataException>(() => GunPrices.Read(JsonData.Parse(text, File)));
        Assert.Equal((File, line, path), (e.File, e.Line, e.Path));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void The_shipped_prices_load()
    {
        Assert.Equal([0, 30, 100], Levels.LoadData().GunPrices.Prices);
    }

    [Fact]
    public void A_broken_price_file_stops_the_start_with_one_line()
    {
        var data = Path.Combine(_dir, "data");
        CopyFolder(Levels.DataDirectory, data);
        // The bad value is the third entry on the second line of the text, hence ":2:" and "[2]"
        // in the expected message.
        System.IO.File.WriteAllText(Path.Combine(data, "economy", "guns.json"), "{\n  \"prices\": [0, 30, \"a lot\"]\n}\n");
        var (code, err) = Run(() => LevelDataLoader.Load(data));
        Assert.Equal(1, code);
        // Trimming first matters: a trailing line break would otherwise make the last piece empty.
        var last = err.Trim().Split('\n')[^1];
        Assert.Contains("data/economy/guns.json:2: $.prices[2]", last);
    }

    [Fact]
    public void A_scene_with_more_gun_buttons_than_prices_stops_the_start_naming_the_price_list()
    {
        // Shortens the list after loading, because the reader itself rejects two prices. Only the
        // comparison with the scene's three buttons is left to stop the start.
        LevelData Data()
        {
            var data = Levels.LoadData();
            return data with { GunPrices = data.GunPrices with { Prices = [0, 30] } };
        }
        var (code, err) = Run(Data);
        Assert.Equal(1, code);
        Assert.Contains("data/economy/guns.json:3: $.prices: has 2 prices for 3 gun buttons", err);
    }

    /// <summary>
    /// Takes the loader as a delegate so that it runs inside Program.Run, where a failure turns
    /// into an exit code and error text rather than an exception in the test.
    /// </summary>
    private (int Code, string Err) Run(Func<LevelData> data)
    {
        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--seconds", "1", "--save-dir", Path.Combine(_dir, "save")], TextWriter.Null, stderr, data);
        return (code, stderr.ToString());
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The root gets its own call,
        // as a source without subfolders would leave it unmade.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
