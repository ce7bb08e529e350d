namespace Thawbrick.Platform;

/// <summary>What an image without a texture draws: its rectangle, or one of the small icons every panel uses.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A gold coin: money.</summary>
    Coin,

    /// <summary>A toothed wheel: gears.</summary>
    Gear,

    Star,
    Key,
}
