/*
 * Turns the two JSON files into one BuildingEconomy, which BuildingAssembly.Fill then copies onto
 * the scene's objects. Read takes the buildings file first and the chests file second, passing
 * each entry to Plot or ChestEntry. Both resolve the entry's object name through RequireObject
 * before they read its numbers. No state is kept between calls, and the first failed check throws,
 * so a partly checked economy is never returned.
 */
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Reads <c>economy/buildings.json</c> and <c>economy/chests.json</c> and checks every value against
/// its range and every object name against the scene files, so a mistake stops the start with one
/// line naming the file, the line and the field.
/// </summary>
public static class BuildingEconomyReader
{
    public const string BuildingsFile = "economy/buildings.json";
    public const string ChestsFile = "economy/chests.json";

    private const int MaxId = 1_000_000;
    /// <summary>
    /// Caps the price of one gear as well as the cost of a plot; both start at 1.
    /// </summary>
    private const int MaxCost = 10_000_000;
    private const int MaxLevel = 1000;
    private const int MaxPieces = 50;
    private const int MaxPieceValue = 1_000_000;
    private const float MaxAnimation = 10f;

    public static BuildingEconomy Read(string directory, SceneFiles scene)
    {
        var buildings = DataFile.Load(directory, BuildingsFile);
        buildings.Only("comment", "plots", "gearChanger");
        // ToList runs the checks here; a lazy sequence would put them off until the plots are
        // first walked.
        var plots = DataFile.NonEmpty(buildings.Get("plots")).Select(v => Plot(v, scene)).ToList();
        var changer = buildings.Get("gearChanger");
        changer.Only("comment", "price");
        // These two names come from code, not from a field, so an error points at the file's root
        // value. Builder and GearChanger look the templates up by name at their start.
        RequireObject(buildings, scene, ObjectNames.MoneyPrefab);
        RequireObject(buildings, scene, ObjectNames.GearPrefab, typeof(GearFromChest));

        var chests = DataFile.Load(directory, ChestsFile);
        chests.Only("comment", "opening", "chests");
        var opening = chests.Get("opening");
        opening.Only("comment", "burstAt", "removeAt");
        var burstAt = opening.Get("burstAt").Float(0f, MaxAnimation);
        var removeValue = opening.Get("removeAt");
        var removeAt = removeValue.Float(0f, MaxAnimation);
        // Equal times are refused too: burstAt 1.5 with removeAt 1.5 throws.
        if (removeAt <= burstAt) throw removeValue.Error($"is {removeValue.Raw}; the chest must burst (burstAt {opening.Get("burstAt").Raw}) before it goes");

        return new BuildingEconomy
        {
            Plots = plots,
            GearPrice = changer.Get("price").Int(1, MaxCost),
            Chests = chests.Get("chests").Items().Select(v => ChestEntry(v, scene)).ToList(),
            BurstAt = burstAt,
            RemoveAt = removeAt,
        };
    }

    private static PlotDesign Plot(JsonValue v, SceneFiles scene)
    {
        v.Only("comment", "object", "id", "cost", "levelToShow", "levelDelay");
        var name = v.Get("object");
        RequireObject(name, scene, name.String(), typeof(Builder));
        return new PlotDesign(name.String(), v.Get("id").Int(0, MaxId), v.Get("cost").Int(1, MaxCost),
            v.Get("levelToShow").Int(0, MaxLevel), v.Get("levelDelay").Int(0, MaxLevel));
    }

    private static ChestDesign ChestEntry(JsonValue v, SceneFiles scene)
    {
        v.Only("comment", "object", "count", "value");
        var name = v.Get("object");
        // The behaviour found on the object, not a field in the file, decides which kind of chest
        // the entry describes.
        var gears = RequireObject(name, scene, name.String(), typeof(Chest), typeof(ChestGears)) == typeof(ChestGears);
        if (gears && v.Find("value") is { } value) throw value.Error("a gear chest's pieces are worth one gear each; it takes no value");
        // A count of 0 passes and makes the chest draw its own number of pieces; a money chest's
        // value of 0 becomes one based on the level. The 0 given for a gear chest is never read by
        // FillChest.
        return new ChestDesign(name.String(), v.Get("count").Int(0, MaxPieces), gears ? 0 : v.Get("value").Int(0, MaxPieceValue));
    }

    /// <summary>The one scene object of that name, carrying one of the given behaviours; returns the one it carries.</summary>
    private static Type? RequireObject(JsonValue at, SceneFiles scene, string name, params Type?[] needs)
    {
        var found = scene.InBuildOrder.SelectMany(f => f.Roots).SelectMany(SelfAndBelow).Where(o => o.Name == name).ToList();
        if (found.Count != 1)
            throw at.Error(found.Count == 0 ? $"no object named {JsonData.Quote(name)} in the scene files" : $"{found.Count} objects are named {JsonData.Quote(name)}; it must be one");
        // With no behaviours asked for, All is true on the empty list, so the name check alone is
        // enough.
        if (needs.All(t => t is null)) return null;
        // The order of needs decides when an object carries several: Chest wins over ChestGears,
        // as it does in FillChest.
        var carried = needs.FirstOrDefault(t => t is not null && found[0].Components.Any(c => c.Type == t));
        return carried ?? throw at.Error($"{JsonData.Quote(name)} carries no {string.Join(" or ", needs.Select(t => t!.Name))}");
    }

    private static IEnumerable<SceneFileObject> SelfAndBelow(SceneFileObject o) => [o, .. o.Children.SelectMany(SelfAndBelow)];
}
