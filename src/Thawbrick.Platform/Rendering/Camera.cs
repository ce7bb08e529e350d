namespace Thawbrick.Platform;

/// <summary>The view the world is drawn from: the object's position, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    [Designer] public float FieldOfView = 50f;
    [Designer] public float Near = 0.1f;
    [Designer] public float Far = 400f;
    [Designer] public Color Background = new(150, 200, 235);
    [Designer] public bool Main = true;

    /// <summary>Of the active cameras, the one with the highest depth draws the window (the main one on a tie).</summary>
    [Designer] public float Depth;

    /// <summary>Whether the camera renders depth as well; the desktop renderer always keeps depth.</summary>
    public bool RenderDepthTexture { get; set; }
}
