using System.Globalization;
using System.Text.Json.Nodes;
using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Hosting;

/// <summary>The one JSON line a run prints at quit with --summary.</summary>
public static class Summary
{
    public static string Line(Engine engine, RunStats stats)
    {
        var bag = engine.Scene.FindObjectOfType<Bag>();
        var exchanges = engine.Scene.FindObjectsOfType<Exchange>().ToList();
        var tally = engine.Scene.FindObjectOfType<EconomyTally>();
        var json = new JsonObject
        {
            ["level"] = engine.Store.GetInt(SaveKeys.Level, 0),
            ["money"] = engine.Store.GetInt(SaveKeys.Money, 0),
            ["gears"] = engine.Store.GetInt(SaveKeys.Gears, 0),
            ["frames"] = stats.Frames,
            ["physicsSteps"] = stats.PhysicsSteps,
            ["simSeconds"] = Math.Round(stats.SimSeconds, 4),
            ["wallSeconds"] = Math.Round(stats.WallSeconds, 4),
            ["keyLevel"] = engine.Scene.FindObjectOfType<MapBuilder>()?.BuiltKeyLevel ?? false,
            ["tags"] = TagCounts(engine.Scene),
            ["slabsSunk"] = engine.Scene.FindObjectOfType<Gun>()?.SlabsSunk ?? 0,
            ["bricksReleased"] = engine.Scene.FindObjectOfType<BrickProcessor>()?.Released ?? 0,
            ["bricksStacked"] = bag?.Stacked ?? 0,
            ["stack"] = bag?._existingBricks.Count ?? 0,
            ["bricksSold"] = exchanges.Sum(e => e.BricksSold),
            ["valueSold"] = exchanges.Sum(e => e.ValueSold),
            ["moneyEarned"] = exchanges.Sum(e => e.MoneyEarned),
            ["exchangeFlights"] = exchanges.Sum(e => e.Flights),
            ["purchases"] = Purchases(engine.Scene),
            ["gatePrice"] = engine.Scene.FindObjectOfType<NextLevel>()?.Price(),
            ["gearsEarned"] = tally?.GearsEarned ?? 0,
            ["runMoneyEarned"] = tally?.MoneyEarned ?? 0,
            ["owned"] = Owned(engine.Store),
            ["buildingsBuilt"] = tally?.BuildingsBuilt ?? 0,
            ["chestsOpened"] = tally?.ChestsOpened ?? 0,
            ["pieces"] = PieceCounts(engine.Scene),
            ["eagleRides"] = engine.Scene.FindObjectOfType<Hero>()?.EagleRides ?? 0,
            ["botEagleRides"] = engine.Scene.FindObjectOfType<Autopilot>()?.EagleRides,
            ["heroPosition"] = HeroPosition(engine.Scene),
            ["sdk"] = (engine.Sdk as LocalSdk)?.SummaryJson(),
            ["bodies"] = engine.Physics.PoseHash().ToString("x16", CultureInfo.InvariantCulture),
        };
        return json.ToJsonString();
    }

    /// <summary>The tags a run is judged by, each with the number of active objects carrying it.</summary>
    public static readonly IReadOnlyList<string> CountedTags = [Tags.Slab, Tags.SpentSlab, Tags.Brick, Tags.Star, Tags.Key, Tags.Power, Tags.Money, Tags.Gear];

    /// <summary>Shop and lab steps bought since the level loaded; gun skins owned and bonuses taken in all (they are saved).</summary>
    private static JsonObject Purchases(Scene scene)
    {
        var shop = scene.FindObjectOfType<Shop>();
        return new JsonObject
        {
            ["power"] = shop?.PowerBought ?? 0,
            ["capacity"] = shop?.CapacityBought ?? 0,
            ["speed"] = shop?.SpeedBought ?? 0,
            ["lab"] = scene.FindObjectOfType<Lab>()?.StepsBought ?? 0,
            ["guns"] = StoreCounts.GunsBought(scene.Engine.Store),
            ["bonuses"] = StoreCounts.BonusesTaken(scene.Engine.Store),
        };
    }

    /// <summary>Shop and lab levels the save holds: on a run from a fresh save, everything bought over all its levels.</summary>
    private static JsonObject Owned(ISettingsStore store) => new()
    {
        ["power"] = store.GetInt(SaveKeys.Flame, 0),
        ["capacity"] = store.GetInt(SaveKeys.Capacity, 0),
        ["speed"] = store.GetInt(SaveKeys.Speed, 0),
        ["lab"] = store.GetInt(SaveKeys.Kf, 0),
    };

    /// <summary>Money and gear pieces still in the scene (in flight to a building, scattered or homing), so a long run shows they stay bounded.</summary>
    private static JsonObject PieceCounts(Scene scene)
    {
        int money = 0, gears = 0;
        var templates = Templates(scene);
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy || templates.Contains(o)) continue;
            if (o.Name == ObjectNames.MoneyPrefab || o.GetComponent<MoneyFromChest>() is not null) money++;
            else if (o.GetComponent<GearFromChest>() is not null) gears++;
        }
        return new JsonObject { ["money"] = money, ["gears"] = gears };
    }

    /// <summary>The piece templates the code finds by name wait active below the strip; they are made first, so Find names them.</summary>
    private static SceneObject?[] Templates(Scene scene) => [scene.Find(ObjectNames.MoneyPrefab), scene.Find(ObjectNames.GearPrefab)];

    /// <summary>Where the hero stands at quit, to a hundredth of a unit.</summary>
    private static JsonArray? HeroPosition(Scene scene)
    {
        if (scene.Find(ObjectNames.Hero) is not { } hero) return null;
        var p = hero.Position;
        return new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2));
    }

    private static JsonObject TagCounts(Scene scene)
    {
        var counts = CountedTags.ToDictionary(t => t, _ => 0);
        var templates = Templates(scene);
        foreach (var o in scene.Objects)
            if (o.ActiveInHierarchy && counts.TryGetValue(o.Tag, out var n) && !templates.Contains(o)) counts[o.Tag] = n + 1;
        return new JsonObject(counts.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value)));
    }
}
