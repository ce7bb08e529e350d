namespace Thawbrick.Platform;

/// <summary>How a canvas is put on the screen.</summary>
public enum RenderMode
{
    ScreenOverlay,
    ScreenCamera,
    World,
}
