using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// A pointer event: where it happened, in pixels from the lower left corner of the screen. The event
/// system hands the same instance to every press in turn so play allocates nothing: read it during the
/// call, and copy what you need to keep (a task started from a handler sees the next press's values).
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(Vector2 position) => Position = position;

    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 Delta { get; set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public SceneObject? PressTarget { get; set; }
}
