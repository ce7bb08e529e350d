using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>A pointer event: where it happened, in pixels from the lower left corner of the screen.</summary>
public sealed class PointerEventData
{
    public PointerEventData(Vector2 position) => Position = position;

    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public SceneObject? PressTarget { get; set; }
}
