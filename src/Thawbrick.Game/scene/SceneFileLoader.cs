using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Loads and checks the scene files once at start, so a broken one stops the game before it runs.</summary>
public static class SceneFileLoader
{
    public const string HudFile = "scene/hud.json";
    public const string WorldFile = "scene/world.json";

    public static SceneFiles Load(string dataDirectory)
    {
        var types = new SceneComponentTypes();
        var hud = Read(dataDirectory, HudFile, types, []);
        var world = Read(dataDirectory, WorldFile, types, CameraAssembly.Points);
        return new SceneFiles(hud, world);
    }

    /// <summary>Reads one file; <paramref name="required"/> names objects the code looks up in it.</summary>
    public static SceneFile Read(string dataDirectory, string relativePath, SceneComponentTypes types, IReadOnlyList<string> required)
    {
        var name = "data/" + relativePath;
        var root = JsonData.Load(Path.Combine(dataDirectory, relativePath), name);
        return new SceneFileReader(types).Read(root, required);
    }
}
