/*
 * Supplies the benchmarks with a level whose field can be enlarged, and with an engine already
 * running it. World gets its data from Load, registers the level scene and loads it before
 * returning. Time then moves only as the caller advances the returned clock and runs frames.
 */
using System.Text.Json.Nodes;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Bench;

/// <summary>The shipped level with its first composition tiled k × k: a field k² times the normal slab count.</summary>
public static class BigField
{
    public static string DataDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    public static LevelData Load(int scale)
    {
        var data = LevelDataLoader.Load(DataDirectory);
        if (scale == 1) return data;
        // Scale counts area, so 16 gives k = 4; 5 rounds to 2, and since 2 × 2 is not 5 it is
        // rejected.
        var k = (int)Math.Round(Math.Sqrt(scale));
        if (k * k != scale) throw new ArgumentException("the field scale must be a square number", nameof(scale));
        var file = Path.Combine(DataDirectory, "compositions", "glacier.json");
        var rows = JsonNode.Parse(File.ReadAllText(file))!["field"]!.AsArray().Select(r => r!.GetValue<string>()).ToList();
        // Widens each row k times, then stacks the whole set k times: with k = 2, rows ab, cd
        // become abab, cdcd, abab, cdcd.
        var tiled = Enumerable.Range(0, k).SelectMany(_ => rows.Select(r => string.Concat(Enumerable.Repeat(r, k)))).ToList();
        var field = JsonData.Parse(System.Text.Json.JsonSerializer.Serialize(tiled), "bench");
        var grid = CompositionGrid.Parse(field, $"Glacier{scale}x", keyLevel: false);
        var composition = new LevelComposition
        {
            Name = grid.Name,
            levelObject = TemplateFactory.LevelObject(grid, data.Templates.LevelMaterials, null),
            levelFilling = TemplateFactory.Filling(grid),
        };
        // The tiled field becomes the only normal composition; the other level data carries over.
        return data with { Normal = [composition] };
    }

    /// <summary>A level on a manual clock, the hero standing at the near edge of the field.</summary>
    public static (Engine Engine, ManualClock Clock) World(int scale, int seed = 1)
    {
        var data = Load(scale);
        var clock = new ManualClock();
        var engine = new Engine(new EngineOptions(clock, new MemorySettingsStore(), seed) { Log = new EngineLog(TextWriter.Null) });
        LevelScene.Register(engine, data);
        engine.LoadSceneNow(LevelScene.Name);
        return (engine, clock);
    }

    public static int SlabCount(Engine engine) => engine.Scene.FindWithTag("Finish").Count() + engine.Scene.FindWithTag("Finish1").Count();
}
