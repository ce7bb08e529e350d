using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests;

/// <summary>The real level scene, built from the shipped level data.</summary>
public static class Levels
{
    public static string DataDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Fresh data for every world: builds write into the shared level materials.</summary>
    public static LevelData LoadData() => LevelDataLoader.Load(DataDirectory);

    /// <summary>A copy of the shipped data folder's files into <paramref name="folder"/>, for a test to damage; returns the folder.</summary>
    public static string CopyDataTo(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(DataDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(DataDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return folder;
    }

    public static TestWorld World(ISettingsStore? store = null, int seed = 1)
    {
        var data = LoadData();
        return new TestWorld(s => LevelScene.Build(s, data), store, seed, LevelScene.Name);
    }

    /// <summary>
    /// A returning player's save: the first-level onboarding is done, so the exchange and the shop stand
    /// from the start. A test of the onboarding itself passes ("UnboardingComplete", 0).
    /// </summary>
    public static MemorySettingsStore Store(params (string Key, int Value)[] ints)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.UnboardingComplete, 1);
        foreach (var (key, value) in ints) store.SetInt(key, value);
        return store;
    }
}
