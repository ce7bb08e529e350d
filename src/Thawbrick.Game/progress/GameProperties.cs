using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The accessor for all saved progress. It holds no state of its own: every operation reads or
/// writes the store at the moment it is called.
/// </summary>
public sealed class GameProperties : Behaviour
{
    private Money? _wallet;
    private Gears? _walletG;

    // Composed keys made once per id: some are read every physics step (a plot while the hero stands on it).
    private readonly Dictionary<int, string> _buildingKeys = new();
    private readonly Dictionary<int, string> _buildingCostKeys = new();
    private readonly Dictionary<int, string> _gunKeys = new();
    private readonly Dictionary<int, string> _bonusKeys = new();
    private readonly Dictionary<int, string> _starKeys = new();

    protected override void Awake()
    {
        _wallet = FindObjectOfType<Money>();
        _walletG = FindObjectOfType<Gears>();
    }

    public bool isBuildingActive(int id) => IsSet(Composed(_buildingKeys, id, SaveKeys.Building));
    public void Build(int id) => Store.SetInt(Composed(_buildingKeys, id, SaveKeys.Building), 1);
    public int BuildingCost(int id, int defaultValue) => Store.GetInt(Composed(_buildingCostKeys, id, SaveKeys.BuildingCost), defaultValue);
    public void BuildingPay(int id, int paid, int defaultValue) => Store.SetInt(Composed(_buildingCostKeys, id, SaveKeys.BuildingCost), BuildingCost(id, defaultValue) - paid);

    public int Money() => Store.GetInt(SaveKeys.Money, 0);

    public void SetMoney(int delta)
    {
        Store.SetInt(SaveKeys.Money, Money() + delta);
        _wallet?.UpdateValue();
    }

    public int Gears() => Store.GetInt(SaveKeys.Gears, 0);

    public void SetGears(int delta)
    {
        Store.SetInt(SaveKeys.Gears, Gears() + delta);
        _walletG?.UpdateValue();
    }

    public int Level() => Store.GetInt(SaveKeys.Level, 0);
    public void NextLevel() => Store.SetInt(SaveKeys.Level, Level() + 1);

    public void SetActiveGun(int id) => Store.SetInt(SaveKeys.GunScin, id);
    public int ActiveGunId() => Store.GetInt(SaveKeys.GunScin, 0);
    public bool isGunBought(int id) => IsSet(Composed(_gunKeys, id, SaveKeys.GunBought));
    public void BuyGun(int id) => Store.SetInt(Composed(_gunKeys, id, SaveKeys.GunBought), 1);

    public bool EgleButtonShown() => IsSet(SaveKeys.Egle);
    public void SetEgleButton() => Store.SetInt(SaveKeys.Egle, 1);

    public int KeyCount() => Store.GetInt(SaveKeys.Key, 0);
    public void SetKey() => Store.SetInt(SaveKeys.Key, KeyCount() + 1);
    public void CleanKey() => Store.SetInt(SaveKeys.Key, 0);

    public bool isLevelWithKeys() => IsSet(SaveKeys.LevelKey);
    public void LevelWithKey(bool with) => Store.SetInt(SaveKeys.LevelKey, with ? 1 : 0);

    public void SetMegaStack(int delta) => Store.SetInt(SaveKeys.MegaStack, MegaStackCount() + delta);
    public int MegaStackCount() => Store.GetInt(SaveKeys.MegaStack, 0);

    public int Kf() => Store.GetInt(SaveKeys.Kf, 0);
    public void KfPlus() => Store.SetInt(SaveKeys.Kf, Kf() + 1);

    public int GetStars() => Store.GetInt(SaveKeys.Stars, 0);

    public void StarsPlus()
    {
        var stars = GetStars();
        if (stars <= 14) Store.SetInt(SaveKeys.Stars, stars + 1);
    }

    public void StarsOnLevelTaken() => Store.SetInt(Composed(_starKeys, Level(), SaveKeys.Star), 1);
    public bool AreStarsOnLevelTaken() => IsSet(Composed(_starKeys, Level(), SaveKeys.Star));

    public bool IsBonusTaken(int id) => IsSet(Composed(_bonusKeys, id, SaveKeys.Bonus));
    public void SetBonusTaken(int id) => Store.SetInt(Composed(_bonusKeys, id, SaveKeys.Bonus), 1);

    /// <summary>Makes the keys of guns 0 to count - 1 now, while the level loads, instead of when the store first shows them.</summary>
    public void ComposeGunKeys(int count) => ComposeAll(_gunKeys, count, SaveKeys.GunBought);

    /// <summary>Makes the keys of bonuses 0 to count - 1 now: a bonus comes in reach in play, when a star is picked up.</summary>
    public void ComposeBonusKeys(int count) => ComposeAll(_bonusKeys, count, SaveKeys.Bonus);

    private static void ComposeAll(Dictionary<int, string> keys, int count, Func<int, string> make)
    {
        for (var id = 0; id < count; id++) Composed(keys, id, make);
    }

    private static string Composed(Dictionary<int, string> keys, int id, Func<int, string> make)
    {
        if (!keys.TryGetValue(id, out var key)) keys[id] = key = make(id);
        return key;
    }

    /// <summary>Flags count as set only when they hold exactly 1.</summary>
    private bool IsSet(string key) => Store.GetInt(key, 0) == 1;
}
