using Thawbrick.Game;

namespace Thawbrick.Tests.Hero;

public sealed class EagleDataTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-eagle-data-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A ride with nowhere to land, or a button no click can find, stops the start instead of failing quietly in play.</summary>
    [Theory]
    [InlineData("\"name\": \"RestPoint\"", "\"name\": \"RestSpot\"", "'RestPoint'")]
    [InlineData("\"name\": \"EagleButton\"", "\"name\": \"EagleKnob\"", "'EagleButton'")]
    public void The_eagle_file_must_name_its_button_and_its_landing_spot(string from, string to, string name)
    {
        var data = Levels.CopyDataTo(Path.Combine(_dir, "data"));
        var path = Path.Combine(data, "scene", "eagle.json");
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));

        var e = Assert.ThrowsAny<Exception>(() => LevelDataLoader.Load(data));
        Assert.Equal($"data/scene/eagle.json:4: $: needs exactly one object named {name} (the game looks it up)", e.Message);
    }
}
