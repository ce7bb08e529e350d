namespace Thawbrick.Platform;

/// <summary>The shaders a material can ask for; the renderer picks its program by these names.</summary>
public static class ShaderNames
{
    public const string Lit = "Lit";

    /// <summary>Samples <see cref="ShaderProperties.MainTex"/> by height, scaled by <see cref="ShaderProperties.ScaleY"/>.</summary>
    public const string Gradient = "Gradient";

    /// <summary>Full-screen effects: each redraws the camera's finished image, read as <see cref="ShaderProperties.MainTex"/>.</summary>
    public const string Grey = "Grey";
    public const string Warm = "Warm";
    public const string Vignette = "Vignette";

    /// <summary>The shaders an image effect material may name.</summary>
    public static IReadOnlyList<string> ImageEffects { get; } = [Grey, Warm, Vignette];
}
