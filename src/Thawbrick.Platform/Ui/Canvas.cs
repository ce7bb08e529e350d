namespace Thawbrick.Platform;

/// <summary>The root of a screen layout.</summary>
public sealed class Canvas : Component
{
    [Designer] public RenderMode RenderMode = RenderMode.ScreenOverlay;
    [Designer] public Camera? Camera;
    [Designer] public float ScaleFactor = 1f;
    [Designer] public int SortingOrder;
}
