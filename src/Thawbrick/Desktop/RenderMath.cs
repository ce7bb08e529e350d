using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Desktop;

/// <summary>
/// The conversions between the engine's world and screen and raylib's. The engine is left-handed
/// (+Z forward) and counts screen pixels from the lower left; raylib is right-handed and counts
/// from the top left. The world is drawn mirrored in Z, so every matrix W becomes S·W·S with
/// S = diag(1, 1, -1): that keeps triangle winding (and so back-face culling) intact.
/// </summary>
internal static class RenderMath
{
    /// <summary>Radius of the sphere around any of the unit meshes: half the cube's diagonal.</summary>
    public const float UnitMeshRadius = 0.8660254f;

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Engine local-to-world (row vectors, point * W) to the raylib model matrix of the mirrored
    /// world: the transpose of S·W·S, since raylib's matrices act on column vectors.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 w) => new(
        w.M11, w.M21, -w.M31, w.M41,
        w.M12, w.M22, -w.M32, w.M42,
        -w.M13, -w.M23, w.M33, -w.M43,
        w.M14, w.M24, -w.M34, w.M44);

    /// <summary>
    /// Puts a colour into the bottom row of a raylib model matrix, which an affine transform leaves
    /// at (0, 0, 0, 1): the vertex shader reads it out and restores the row, so one instanced draw
    /// can carry many colours.
    /// </summary>
    public static Matrix4x4 WithInstanceColor(Matrix4x4 model, Color color)
    {
        model.M41 = color.R / 255f;
        model.M42 = color.G / 255f;
        model.M43 = color.B / 255f;
        model.M44 = color.A / 255f;
        return model;
    }

    /// <summary>Radius of a unit mesh's bounding sphere under a world matrix (the longest scaled axis).</summary>
    public static float BoundingRadius(in Matrix4x4 w)
    {
        var x = w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13;
        var y = w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23;
        var z = w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33;
        return UnitMeshRadius * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>True when the matrix turns the mesh inside out (an odd number of negative scales).</summary>
    public static bool FlipsWinding(in Matrix4x4 w) =>
        w.M11 * (w.M22 * w.M33 - w.M23 * w.M32)
        - w.M12 * (w.M21 * w.M33 - w.M23 * w.M31)
        + w.M13 * (w.M21 * w.M32 - w.M22 * w.M31) < 0f;

    /// <summary>A point in raylib window pixels (from the top) as engine pixels (from the bottom), or back.</summary>
    public static Vector2 FlipY(Vector2 point, float screenHeight) => new(point.X, screenHeight - point.Y);

    /// <summary>A widget rectangle as (left, top, width, height) in window pixels from the top left.</summary>
    public static (float X, float Y, float Width, float Height) ToTopLeft(ScreenRect rect, float screenHeight) =>
        (rect.Min.X, screenHeight - rect.Max.Y, rect.Size.X, rect.Size.Y);
}

internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R, c.G, c.B, c.A);
}
