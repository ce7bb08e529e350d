/*
 * Starts the whole program on a copy of the game data with one deliberate mistake in a scene file,
 * and expects the failure exit code and a single line on stderr. Both the data copy and the save
 * directory live under _dir, which Dispose removes.
 */
using Thawbrick.Game;

namespace Thawbrick.Tests.Scenes;

public sealed class BrokenSceneFileStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-data-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Reading this property copies the data again, so the test reads it once and keeps the path in
    /// a local.
    /// </summary>
    private string Data => Levels.CopyDataTo(Path.Combine(_dir, "data"));

    /// <summary>
    /// A row gives the file, the text to find, its damaging replacement and the expected end of the
    /// message.
    /// </summary>
    [Theory]
    [InlineData("scene/hud.json", "\"_textMoney\": \"MoneyResultText\"", "\"_textMoney\": \"MoneyResult\"", "data/scene/hud.json:11: $.objects[0].components[3]._textMoney: 'MoneyResult' has no Text")]
    [InlineData("scene/world.json", "\"name\": \"ShopPoint\"", "\"name\": \"ShopSpot\"", "data/scene/world.json:1: $: needs exactly one object named 'ShopPoint' (the game looks it up)")]
    [InlineData("scene/world.json", "\"type\": \"PowerPillFirst\"", "\"type\": \"System.Diagnostics.Process\"", "data/scene/world.json:16: $.objects[3].components[2].type: unknown component type 'System.Diagnostics.Process'")]
    public void A_broken_scene_file_stops_the_start_with_one_line(string file, string from, string to, string message)
    {
        var data = Data;
        var path = Path.Combine(data, file);
        var text = File.ReadAllText(path);
        // Without this check, a search text that no longer occurs would leave the file intact and
        // the test would fail for a misleading reason.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Thawbrick.Program.Run(["--headless", "--seconds", "1", "--save-dir", Path.Combine(_dir, "save")], stdout, stderr, () => LevelDataLoader.Load(data));

        Assert.Equal(Thawbrick.Program.ExitFailure, code);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        // Only the end is compared, so the line may carry a prefix; TrimEnd drops the carriage
        // return that a Windows line ending leaves after the split.
        Assert.EndsWith(message, line.TrimEnd());
    }
}
