using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Bakes a gradient into a one-texel-high strip that the level shaders sample by height.</summary>
public static class GradientStrip
{
    public const int SlabWidth = 256;
    public const int GroundWidth = 512;

    /// <summary>Slab strips: mipmaps, linear colour, compressed in place.</summary>
    public static Texture2D Slab(Gradient gradient) => Make(gradient, SlabWidth, slab: true);

    /// <summary>The ground strip: no mipmaps, sRGB, left uncompressed.</summary>
    public static Texture2D Ground(Gradient gradient) => Make(gradient, GroundWidth, slab: false);

    private static Texture2D Make(Gradient gradient, int width, bool slab)
    {
        var texture = new Texture2D(width, 1, mipmaps: slab, linear: slab);
        // x / W: the last texel samples (W - 1) / W, never the end of the gradient.
        var step = 1f / width;
        for (var x = 0; x < width; x++) texture.SetPixel(x, 0, gradient.Evaluate(step * x));
        texture.Filter = TextureFilter.Point;
        texture.Apply();
        if (slab) texture.Compress(highQuality: false);
        return texture;
    }
}
