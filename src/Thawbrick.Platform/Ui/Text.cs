namespace Thawbrick.Platform;

/// <summary>A text label on the screen.</summary>
public sealed class Text : Graphic
{
    [Designer] public string Value = "";
    [Designer] public float FontSize = 32f;
    [Designer] public TextAlignment Alignment = TextAlignment.Center;

    public Text() => RaycastTarget = false;
}
