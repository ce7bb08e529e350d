using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Run figures of the buildings, chests and gears, kept on one object that outlives level loads so a
/// long run counts every level it played. Gears earned are every rise of the saved gear count.
/// </summary>
public sealed class EconomyTally : Behaviour
{
    public const string ObjectName = "EconomyTally";

    private int _lastGears;

    public int BuildingsBuilt { get; private set; }
    public int ChestsOpened { get; private set; }
    public int GearsEarned { get; private set; }

    /// <summary>The run's tally: made on the first load and kept through the later ones.</summary>
    public static EconomyTally Of(Scene scene)
    {
        if (scene.Find(ObjectName)?.GetComponent<EconomyTally>() is { } kept) return kept;
        var holder = scene.CreateObject(ObjectName);
        scene.Engine.KeepAlive(holder);
        return holder.AddComponent<EconomyTally>();
    }

    public void BuildingBuilt() => BuildingsBuilt++;
    public void ChestOpened() => ChestsOpened++;

    protected override void Awake() => _lastGears = Gears();

    protected override void FixedUpdate() => CountGears();
    protected override void Update() => CountGears();

    private void CountGears()
    {
        var gears = Gears();
        if (gears > _lastGears) GearsEarned += gears - _lastGears;
        _lastGears = gears;
    }

    private int Gears() => Store.GetInt(SaveKeys.Gears, 0);
}
