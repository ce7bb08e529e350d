using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Desktop;

/// <summary>
/// One letter placed on the screen. Kept in the pieces raylib's own text drawing adds up, in its
/// order, so the corners come out to the same float bits and the picture stays the same.
/// </summary>
internal readonly record struct GlyphQuad(Vector2 LineOrigin, float PenX, Vector2 Bearing, float Padding, Vector2 Size, Rectangle Source)
{
    /// <summary>Where the letter goes with the whole text moved by <paramref name="offset"/> window pixels.</summary>
    public Rectangle Destination(Vector2 offset)
    {
        // The line starts on a whole pixel, as it always has; letters within it do not.
        var line = LineOrigin + offset;
        var x = MathF.Round(line.X) + PenX + Bearing.X - Padding;
        var y = MathF.Round(line.Y) + Bearing.Y - Padding;
        return new Rectangle(x, y, Size.X, Size.Y);
    }
}
