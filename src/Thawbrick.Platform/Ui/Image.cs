namespace Thawbrick.Platform;

/// <summary>A filled rectangle, or a texture, on the screen.</summary>
public sealed class Image : Graphic
{
    [Designer] public Texture2D? Texture;

    /// <summary>Round corners, as a fraction of the shorter side (0 square, 1 a full circle or capsule).</summary>
    [Designer] public float Roundness;

    /// <summary>An icon drawn in the image's colour instead of the plain rectangle; no image file needed.</summary>
    [Designer] public ImageShape Shape = ImageShape.Rectangle;
}
