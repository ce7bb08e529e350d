using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Level;

/// <summary>
/// Pins the seeded build of one normal and one key level, object by object, so a change in the
/// builder's draw order or bounds shows up as a readable diff of the golden file.
/// To accept a deliberate change, run the tests with THAWBRICK_UPDATE_GOLDEN=1: the files under
/// Golden/ are then written instead of compared (review the diff before committing it).
/// </summary>
public class LevelGoldenTests
{
    private const int Seed = 7;

    [Theory]
    [InlineData("normal-level-3.txt", 3, 0)]
    [InlineData("key-level-4.txt", 4, 1)]
    public void A_seeded_build_matches_its_golden_file(string file, int level, int levelKey)
    {
        var actual = Fingerprint(level, levelKey);
        var path = Path.Combine(GoldenDirectory(), file);
        if (Environment.GetEnvironmentVariable("THAWBRICK_UPDATE_GOLDEN") == "1")
        {
            File.WriteAllText(path, actual);
            return;
        }
        Assert.True(File.Exists(path), $"{path} is missing: run with THAWBRICK_UPDATE_GOLDEN=1 to write it");
        var expected = File.ReadAllText(path).ReplaceLineEndings("\n");
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The builder's objects: the level root and the template copies it places, with everything
    /// below them. Creation steps run (slabs take their layer names, bricks their grades) but no
    /// physics step, so only the build is pinned, not the simulation.
    /// </summary>
    private static string Fingerprint(int level, int levelKey)
    {
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", level), ("LevelKey", levelKey)), Seed, LevelScene.Name);
        world.Frame(0);
        var copied = BuilderTemplateNames(data);
        var text = new StringBuilder();
        foreach (var root in world.Scene.Roots.Where(r => r.Name == "Level" || copied.Contains(r.Name) || IsCellName(r.Name)))
            foreach (var o in root.SelfAndDescendants())
                text.Append(Line(o)).Append('\n');
        return text.ToString();
    }

    private static HashSet<string> BuilderTemplateNames(LevelData data)
    {
        var t = data.Templates;
        var names = data.Normal.Concat(data.Key).SelectMany(c => new[] { c.levelObject.Name, c.levelFilling.Name })
            .Concat(t.Objects.Select(o => o.Name))
            .Append(t.Pill.Name).Append(t.Star.Name).Append(t.Key.Name);
        return names.ToHashSet();
    }

    /// <summary>Holes are renamed after the cell they sit on, a number.</summary>
    private static bool IsCellName(string name) => int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static string Line(SceneObject o)
    {
        var p = o.Position;
        return string.Join(" | ", o.Name, o.Tag, o.Layer.ToString(CultureInfo.InvariantCulture), o.ActiveSelf ? "on" : "off",
            $"{Round(p.X)},{Round(p.Y)},{Round(p.Z)}", o.Parent?.Name ?? "-");
    }

    /// <summary>Three decimals, with no "-0.000" so a sign flip of nothing is not a change.</summary>
    private static string Round(float value)
    {
        var rounded = Math.Round(value, 3);
        return (rounded == 0 ? 0 : rounded).ToString("F3", CultureInfo.InvariantCulture);
    }

    private static string GoldenDirectory([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "Golden");
}
