namespace Thawbrick.Platform;

/// <summary>What an image without a texture draws: its rectangle, or one of a few small icons.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A coin with a bar across it.</summary>
    Coin,

    /// <summary>A toothed wheel.</summary>
    Gear,

    Star,
    Key,
}
