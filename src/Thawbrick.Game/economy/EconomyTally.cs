using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Run figures of the buildings, chests and gears, kept on one object that outlives level loads so a
/// long run counts every level it played. Gears and money earned are every rise of the saved counts.
/// </summary>
public sealed class EconomyTally : Behaviour
{
    public const string ObjectName = "EconomyTally";

    private int _lastGears;
    private int _lastMoney;

    public int BuildingsBuilt { get; private set; }
    public int ChestsOpened { get; private set; }
    public int GearsEarned { get; private set; }
    public int MoneyEarned { get; private set; }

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

    protected override void Awake()
    {
        _lastGears = Gears();
        _lastMoney = Money();
    }

    protected override void FixedUpdate() => CountGears();
    protected override void Update() => CountGears();

    private void CountGears()
    {
        var gears = Gears();
        if (gears > _lastGears) GearsEarned += gears - _lastGears;
        _lastGears = gears;
        var money = Money();
        if (money > _lastMoney) MoneyEarned += money - _lastMoney;
        _lastMoney = money;
    }

    private int Gears() => Store.GetInt(SaveKeys.Gears, 0);
    private int Money() => Store.GetInt(SaveKeys.Money, 0);
}
