namespace Thawbrick.Platform;

/// <summary>Material property names that game code sets and the renderer reads, written once for both.</summary>
public static class ShaderProperties
{
    /// <summary>The colour strip (or texture) a gradient material draws with.</summary>
    public const string MainTex = "_MainTex";

    /// <summary>How far up the strip a gradient material samples per unit of height.</summary>
    public const string ScaleY = "_ScaleY";
}
