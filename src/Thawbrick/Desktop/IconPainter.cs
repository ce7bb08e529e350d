/*
 * Draws a named icon shape inside a given box out of raylib circles, rectangles and triangles.
 * Paint reduces the box to a centre and a radius and hands both to one routine per shape. Those
 * routines express each size and offset as a fraction of the radius, so an icon keeps its
 * proportions at any size. They share two helpers, one for placing points round the centre and one
 * for darker tints of the caller's colour.
 */
using System.Numerics;
using Thawbrick.Platform;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Thawbrick.Desktop;

/// <summary>The panels' small icons, drawn from primitives so the game ships no image files for them.</summary>
internal static class IconPainter
{
    private const int GearTeeth = 8;
    private const int StarPoints = 5;

    /// <summary>
    /// Half the shorter side becomes the radius, so in a 40 by 20 box the icon is 20 across and
    /// centred. A shape without a case draws nothing.
    /// </summary>
    public static void Paint(ImageShape shape, Rectangle box, RlColor colour)
    {
        if (colour.A == 0 || box.Width <= 0f || box.Height <= 0f) return;
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var radius = Math.Min(box.Width, box.Height) / 2f;
        switch (shape)
        {
            case ImageShape.Coin: Coin(centre, radius, colour); break;
            case ImageShape.Gear: Gear(centre, radius, colour); break;
            case ImageShape.Star: Star(centre, radius, colour); break;
            case ImageShape.Key: Key(centre, radius, colour); break;
        }
    }

    private static void Coin(Vector2 centre, float radius, RlColor colour)
    {
        Raylib.DrawCircleV(centre, radius, Shade(colour, 0.7f));
        Raylib.DrawCircleV(centre, radius * 0.8f, colour);
        Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.12f, centre.Y - radius * 0.45f, radius * 0.24f, radius * 0.9f), Shade(colour, 0.7f));
    }

    private static void Gear(Vector2 centre, float radius, RlColor colour)
    {
        var tooth = radius * 0.32f;
        for (var i = 0; i < GearTeeth; i++)
        {
            // Eight teeth stand 45 degrees apart. Each centre lies at 0.78 of the radius and the
            // tooth reaches 0.16 either way, so its inner edge at 0.62 is hidden under the body
            // drawn next.
            var angle = i * 360f / GearTeeth;
            var at = centre + Direction(angle) * radius * 0.78f;
            // The origin of half a tooth makes the square turn about its own centre, which lands
            // on the given point.
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, tooth, tooth), new Vector2(tooth / 2f, tooth / 2f), angle, colour);
        }
        Raylib.DrawCircleV(centre, radius * 0.75f, colour);
        Raylib.DrawCircleV(centre, radius * 0.3f, Shade(colour, 0.45f));
    }

    private static void Star(Vector2 centre, float radius, RlColor colour)
    {
        for (var i = 0; i < StarPoints * 2; i++)
        {
            // Corners alternate between tip and notch every 36 degrees, starting at -90, which is
            // straight up because the screen's y grows downwards. Each step's second corner is the
            // next step's first, so the outline closes.
            var a = centre + Direction(-90f + i * 180f / StarPoints) * (i % 2 == 0 ? radius : radius * 0.45f);
            var b = centre + Direction(-90f + (i + 1) * 180f / StarPoints) * (i % 2 == 0 ? radius * 0.45f : radius);
            // Either winding, so the fan shows whichever way the screen's y runs.
            Raylib.DrawTriangle(centre, a, b, colour);
            Raylib.DrawTriangle(centre, b, a, colour);
        }
    }

    private static void Key(Vector2 centre, float radius, RlColor colour)
    {
        var bow = centre with { X = centre.X - radius * 0.5f };
        Raylib.DrawCircleV(bow, radius * 0.42f, colour);
        Raylib.DrawCircleV(bow, radius * 0.18f, Shade(colour, 0.45f));
        // The shaft runs from the bow's centre to 0.9 of the radius right of the icon's centre;
        // the two bits below hang down from its middle line.
        Raylib.DrawRectangleRec(new Rectangle(bow.X, centre.Y - radius * 0.1f, radius * 1.4f, radius * 0.2f), colour);
        Raylib.DrawRectangleRec(new Rectangle(centre.X + radius * 0.55f, centre.Y, radius * 0.15f, radius * 0.35f), colour);
        Raylib.DrawRectangleRec(new Rectangle(centre.X + radius * 0.25f, centre.Y, radius * 0.15f, radius * 0.28f), colour);
    }

    private static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha; fractions are cut off, so 255 at 0.45 gives 114.
    /// The factor must stay within 0 to 1 for the result to fit a byte.
    /// </summary>
    private static RlColor Shade(RlColor c, float by) => new((byte)(c.R * by), (byte)(c.G * by), (byte)(c.B * by), c.A);
}
