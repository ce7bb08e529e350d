namespace Thawbrick.Game;

/// <summary>Every scene-object name the game's code looks up or compares, each written once.</summary>
public static class ObjectNames
{
    public const string Hero = "Hero";

    /// <summary>The eagle's drop point.</summary>
    public const string RestPoint = "RestPoint";

    /// <summary>The exit of a key level.</summary>
    public const string KeyOff = "KeyOff";

    public const string MoneyPrefab = "MoneyPrefab";
    public const string GearPrefab = "GearPrefab";
    public const string AdsSettings = "AdsSettings";

    /// <summary>The hero's parts the eagle carries: the figure, the flame gun and the brick stack.</summary>
    public const string HeroModel = "Model";
    public const string HeroGun = "Gun";
    public const string HeroStack = "Stack";
}
