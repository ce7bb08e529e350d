namespace Thawbrick.Platform;

/// <summary>A text label that stands in the 3D world, facing the camera.</summary>
public sealed class WorldText : Component
{
    [Designer] public string Value = "";
    [Designer] public Color Color = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    [Designer] public float Size = 1f;
}
