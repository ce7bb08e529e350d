namespace Thawbrick.Platform;

/// <summary>The shaders a material can ask for; the renderer picks its program by these names.</summary>
public static class ShaderNames
{
    public const string Lit = "Lit";

    /// <summary>Samples <see cref="ShaderProperties.MainTex"/> by height, scaled by <see cref="ShaderProperties.ScaleY"/>.</summary>
    public const string Gradient = "Gradient";
}
