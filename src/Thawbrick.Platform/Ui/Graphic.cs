namespace Thawbrick.Platform;

/// <summary>A visible widget. Ones marked as raycast targets catch the pointer.</summary>
public abstract class Graphic : Component
{
    [Designer] public Color Color = Color.White;
    [Designer] public bool RaycastTarget = true;
    [Designer] public bool Visible = true;

    public RectTransform Rect => Owner.GetRequired<RectTransform>();
}
