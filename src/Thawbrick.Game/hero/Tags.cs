using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Every tag the game's code compares or assigns, each written once.</summary>
public static class Tags
{
    public const string Exchange = "Ex";
    public const string Shop = "Shop";
    public const string Lock = "Lock";
    public const string NextLevel = "NextLevel";
    public const string FirePlace = "FirePlace";
    public const string Money = "Money";
    public const string Key = "Key";
    public const string Power = "Power";
    public const string Gear = "Gear";
    public const string Chest = "Chest";
    public const string GearChest = "Chest1";
    public const string GunStore = "GunStore";
    public const string Lab = "Lab";
    public const string Bonus = "Bonus";
    public const string Star = "Star";
    public const string AdsTrigger = "AdsTrigger";

    /// <summary>An ice slab that can still release a brick.</summary>
    public const string Slab = "Finish";

    /// <summary>An ice slab that has had its chance to release a brick.</summary>
    public const string SpentSlab = "Finish1";

    public const string Maps = "Maps";
    public const string Brick = "Brick";
    public const string GearExchange = "GearEx";

    /// <summary>The engine's tag for an object with none; a collected brick gets it so it is not collected twice.</summary>
    public const string Untagged = SceneObject.UntaggedTag;

    /// <summary>Either slab tag: the gun sinks both.</summary>
    public static bool IsSlab(string tag) => tag is Slab or SpentSlab;
}
