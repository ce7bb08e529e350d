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

    protected override void Awake()
    {
        _wallet = FindObjectOfType<Money>();
        _walletG = FindObjectOfType<Gears>();
    }

    public bool isBuildingActive(int id) => IsSet("Building" + Id(id));
    public void Build(int id) => Store.SetInt("Building" + Id(id), 1);
    public int BuildingCost(int id, int defaultValue) => Store.GetInt("BuildingCost" + Id(id), defaultValue);
    public void BuildingPay(int id, int paid, int defaultValue) => Store.SetInt("BuildingCost" + Id(id), BuildingCost(id, defaultValue) - paid);

    public int Money() => Store.GetInt("Money", 0);

    public void SetMoney(int delta)
    {
        Store.SetInt("Money", Money() + delta);
        _wallet?.UpdateValue();
    }

    public int Gears() => Store.GetInt("Gears", 0);

    public void SetGears(int delta)
    {
        Store.SetInt("Gears", Gears() + delta);
        _walletG?.UpdateValue();
    }

    public int Level() => Store.GetInt("level", 0);
    public void NextLevel() => Store.SetInt("level", Level() + 1);

    public void SetActiveGun(int id) => Store.SetInt("GunScin", id);
    public int ActiveGunId() => Store.GetInt("GunScin", 0);
    public bool isGunBought(int id) => IsSet("GunBought" + Id(id));
    public void BuyGun(int id) => Store.SetInt("GunBought" + Id(id), 1);

    public bool EgleButtonShown() => IsSet("Egle");
    public void SetEgleButton() => Store.SetInt("Egle", 1);

    public int KeyCount() => Store.GetInt("Key", 0);
    public void SetKey() => Store.SetInt("Key", KeyCount() + 1);
    public void CleanKey() => Store.SetInt("Key", 0);

    public bool isLevelWithKeys() => IsSet("LevelKey");
    public void LevelWithKey(bool with) => Store.SetInt("LevelKey", with ? 1 : 0);

    public void SetMegaStack(int delta) => Store.SetInt("MegaStack", MegaStackCount() + delta);
    public int MegaStackCount() => Store.GetInt("MegaStack", 0);

    public int Kf() => Store.GetInt("Kf", 0);
    public void KfPlus() => Store.SetInt("Kf", Kf() + 1);

    public int GetStars() => Store.GetInt("stars", 0);

    public void StarsPlus()
    {
        var stars = GetStars();
        if (stars <= 14) Store.SetInt("stars", stars + 1);
    }

    public void StarsOnLevelTaken() => Store.SetInt("star" + Id(Level()), 1);
    public bool AreStarsOnLevelTaken() => IsSet("star" + Id(Level()));

    public bool IsBonusTaken(int id) => IsSet("bonus" + Id(id));
    public void SetBonusTaken(int id) => Store.SetInt("bonus" + Id(id), 1);

    /// <summary>Flags count as set only when they hold exactly 1.</summary>
    private bool IsSet(string key) => Store.GetInt(key, 0) == 1;

    private static string Id(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
