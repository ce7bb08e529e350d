using System.Globalization;

namespace Thawbrick.Game;

/// <summary>
/// Every key the game keeps in the settings store, each written once. Composed keys are a prefix
/// followed by the decimal text of a non-negative id, no separator and no leading zeros.
/// </summary>
public static class SaveKeys
{
    public const string Money = "Money";
    public const string Gears = "Gears";
    public const string Level = "level";
    public const string LevelKey = "LevelKey";
    public const string Key = "Key";
    public const string Stars = "stars";
    public const string Flame = "Flame";
    public const string PowerDelta = "PowerDelta";
    public const string Capacity = "Capacity";
    public const string Speed = "Speed";
    public const string Kf = "Kf";
    public const string FloatKf = "FloatKf";
    public const string GunScin = "GunScin";
    public const string MegaStack = "MegaStack";
    public const string Egle = "Egle";
    public const string UnboardingComplete = "UnboardingComplete";
    public const string Sleep = "sleep";
    public const string Pill = "Pill";
    public const string FirstMoneyChestOpened = "jopa";
    public const string FirstGearChestOpened = "jopa1";

    public const string StarPrefix = "star";
    public const string BonusPrefix = "bonus";
    public const string BuildingPrefix = "Building";
    public const string BuildingCostPrefix = "BuildingCost";
    public const string GunBoughtPrefix = "GunBought";

    /// <summary>Set once a star was taken on this level number.</summary>
    public static string Star(int level) => StarPrefix + Id(level);

    public static string Bonus(int id) => BonusPrefix + Id(id);
    public static string Building(int id) => BuildingPrefix + Id(id);
    public static string BuildingCost(int id) => BuildingCostPrefix + Id(id);
    public static string GunBought(int id) => GunBoughtPrefix + Id(id);

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
