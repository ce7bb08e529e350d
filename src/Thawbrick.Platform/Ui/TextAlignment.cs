namespace Thawbrick.Platform;

/// <summary>Where a label's text sits inside its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
