using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Loads and checks the scene files once at start, so a broken one stops the game before it runs.</summary>
public static class SceneFileLoader
{
    public const string HudFile = "scene/hud.json";
    public const string WorldFile = "scene/world.json";

    public static SceneFiles Load(string dataDirectory)
    {
        var files = ReadTogether(dataDirectory, (HudFile, []), (WorldFile, CameraAssembly.Points));
        return new SceneFiles(files[0], files[1]);
    }

    /// <summary>
    /// Reads the files of one scene: a reference may name an object of any of them. Each file comes
    /// with the names the code looks up in it.
    /// </summary>
    public static IReadOnlyList<SceneFile> ReadTogether(string dataDirectory, params (string RelativePath, IReadOnlyList<string> Required)[] files)
    {
        var reader = new SceneFileReader(new SceneComponentTypes());
        var read = files.Select(f => reader.Read(JsonData.Load(Path.Combine(dataDirectory, f.RelativePath), "data/" + f.RelativePath), f.Required)).ToList();
        reader.CheckAcrossFiles();
        return read;
    }
}
