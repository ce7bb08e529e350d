/*
 * Runs the data loaders over a copy of the shipped folder in which one file has been damaged.
 * Shipped lists the candidate files, the generator picks one and a mutation of its text, and
 * LoadDamaged writes that text into a fresh temporary copy, loads it and deletes it. The shipped
 * files are only read.
 */
using CsCheck;
using Thawbrick.Game;

namespace Thawbrick.Tests.Properties;

/// <summary>
/// One shipped data file damaged at a time: each loader either loads or stops with one clear
/// <see cref="Thawbrick.Platform.JsonDataException"/> that names a data file, never another exception.
/// </summary>
public sealed class DataFileProperties
{
    private static readonly Dictionary<string, Action<string>> Loaders = new()
    {
        ["level"] = dir => LevelDataLoader.Load(dir),
        ["scene"] = dir => SceneFileLoader.Load(dir),
        ["prices"] = dir =>
        {
            // The two readers run in turn, so when the first one stops, its message is the one
            // judged.
            GateCosts.Load(dir);
            ShopLabPricesReader.Load(dir, Enumerable.Repeat(1, 40).ToList());
        },
    };

    [Theory]
    [InlineData("level", "level.json")]
    [InlineData("level", "compositions")]
    [InlineData("scene", "scene")]
    [InlineData("prices", "economy")]
    [InlineData("prices", "flow")]
    public void A_damaged_data_file_loads_or_gives_one_clear_message(string loader, string under)
    {
        var files = Shipped(under);
        // SelectMany makes the damage depend on the file picked, since its text has to be read
        // before it can be mutated.
        var gen = Gen.Int[0, files.Count - 1].SelectMany(i => Mutations.Of(File.ReadAllText(Path.Combine(Levels.DataDirectory, files[i]))).Select(m => (File: files[i], Damage: m)));
        PropertyRuns.Check(gen, c => LoadDamaged(Loaders[loader], c.File, c.Damage.Text), defaultCases: 40, print: c => $"{c.File}: {c.Damage}");
    }

    /// <summary>
    /// Directory listings have no guaranteed order, so the ordinal sort keeps an index, and with it
    /// a replayed seed, on the same file.
    /// </summary>
    private static List<string> Shipped(string under)
    {
        var full = Path.Combine(Levels.DataDirectory, under);
        var files = File.Exists(full) ? [full] : Directory.GetFiles(full, "*.json", SearchOption.AllDirectories);
        return files.Select(f => Path.GetRelativePath(Levels.DataDirectory, f)).Order(StringComparer.Ordinal).ToList();
    }

    private static void LoadDamaged(Action<string> load, string file, string text)
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-data-prop-").FullName;
        try
        {
            var data = PropertyRuns.CopyData(dir);
            File.WriteAllText(Path.Combine(data, file), text);
            PropertyRuns.CleanOrOneMessage(() => load(data), "data/");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
