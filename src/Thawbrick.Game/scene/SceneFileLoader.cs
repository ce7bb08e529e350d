using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Loads and checks the scene files once at start, so a broken one stops the game before it runs.</summary>
public static class SceneFileLoader
{
    public const string HudFile = "scene/hud.json";
    public const string WorldFile = "scene/world.json";

    public const string Folder = "scene";

    public static SceneFiles Load(string dataDirectory)
    {
        var files = ReadTogether(dataDirectory, [(WorldFile, CameraAssembly.Points), (HudFile, []), .. SubsystemFiles(dataDirectory)]);
        return new SceneFiles(files[0], files[1], files.Skip(2).ToList());
    }

    /// <summary>Every other file of the scene folder, in name order, so a subsystem adds its own file.</summary>
    private static IEnumerable<(string, IReadOnlyList<string>)> SubsystemFiles(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, Folder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*.json")
            .Select(path => Folder + "/" + Path.GetFileName(path))
            .Where(relative => relative != WorldFile && relative != HudFile)
            .Order(StringComparer.Ordinal)
            .Select(relative => (relative, relative == EagleAssembly.File ? EagleAssembly.Required : (IReadOnlyList<string>)[]));
    }

    /// <summary>
    /// Reads the files of one scene in the order they are built: a reference may name an object of any
    /// of them, and a root may hang under an object made before it. Each file comes with the names the
    /// code looks up in it.
    /// </summary>
    public static IReadOnlyList<SceneFile> ReadTogether(string dataDirectory, params (string RelativePath, IReadOnlyList<string> Required)[] files)
    {
        var reader = new SceneFileReader(new SceneComponentTypes());
        var read = files.Select(f => reader.Read(JsonData.Load(Path.Combine(dataDirectory, f.RelativePath), "data/" + f.RelativePath), f.Required)).ToList();
        reader.CheckAcrossFiles();
        return read;
    }
}
