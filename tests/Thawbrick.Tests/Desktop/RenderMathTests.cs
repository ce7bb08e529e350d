/*
 * Checks the geometry between the engine and raylib: model matrices, winding, bounding radius and
 * screen rectangles. Expected values are worked out separately with System.Numerics, whose
 * transforms act on row vectors, and compared with what RenderMath returns. Placements feeds both
 * the matrix and the radius tests, so a row added there is tried by both.
 */
using System.Numerics;
using Thawbrick.Desktop;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Desktop;

public sealed class RenderMathTests
{
    /// <summary>
    /// Each row holds position, Euler angles in degrees and scale. The last two join a rotation to
    /// an uneven scale, where factors multiplied in the wrong order give a different result.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new(1f, 2f, 3f), Vector3.Zero, Vector3.One },
        { new(-4f, 0.5f, 7f), new(0f, 90f, 0f), new(2f, 0.5f, 1f) },
        { new(3f, -1f, -2f), new(30f, 45f, 10f), new(1f, 3f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Raylib_model_matrix_puts_each_vertex_at_its_mirrored_engine_position(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // With row vectors the product reads left to right: scale, then rotate, then move.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var model = RenderMath.ToRaylibModel(world);

        foreach (var vertex in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.25f, 0.5f), new Vector3(0f, -0.5f, -0.5f) })
        {
            // Raylib's matrices act on column vectors: model * v, which is v * transpose(model) here.
            var drawn = Vector3.Transform(vertex, Matrix4x4.Transpose(model));
            // The vertex is mirrored into engine space, placed by the world matrix, and the result
            // mirrored back for raylib.
            var expected = RenderMath.Mirror(Vector3.Transform(RenderMath.Mirror(vertex), world));
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{vertex} drawn at {drawn}, expected {expected}");
        }
        // Mirroring on both sides keeps the winding, so back-face culling still holds.
        Assert.Equal(MathF.Sign(world.GetDeterminant()), MathF.Sign(model.GetDeterminant()));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(2f, 0.5f, -3f, true)]
    public void Negative_scales_flip_the_winding_when_odd_in_number(float x, float y, float z, bool flipped)
    {
        // A rotation has determinant +1, so the scale signs alone decide: -1 * -1 * 1 is positive
        // and keeps the winding, 2 * 0.5 * -3 = -3 flips it.
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(0.7f);
        Assert.Equal(flipped, RenderMath.FlipsWinding(world));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Bounding_radius_holds_every_corner_of_the_unit_cube(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var radius = RenderMath.BoundingRadius(world);
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side on X, Y and Z: i = 5, binary 101, gives (0.5,
            // -0.5, 0.5).
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            // The small allowance is for rounding, since a corner may lie exactly on the radius.
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), world.Translation) <= radius + 1e-4f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 50f)]      // lower left corner
    [InlineData(10f, 670f, 200f, 50f)]   // touching the top edge
    [InlineData(500f, 300f, 80f, 120f)]
    public void A_widget_is_drawn_where_the_pointer_finds_it(float x, float y, float width, float height)
    {
        const float screenHeight = 720f;
        var rect = new ScreenRect(new Vector2(x, y), new Vector2(width, height));

        var (left, top, w, h) = RenderMath.ToTopLeft(rect, screenHeight);

        Assert.Equal((width, height), (w, h));
        // Engine pixels count up from the bottom and window pixels down from the top: y 300 with
        // height 120 gives 720 - 420 = 300.
        Assert.Equal(screenHeight - (y + height), top);
        // A click just inside each drawn corner, turned into engine pixels, lands on the widget.
        foreach (var corner in new[] { new Vector2(left + 1, top + 1), new Vector2(left + w - 1, top + h - 1) })
            Assert.True(rect.Contains(RenderMath.FlipY(corner, screenHeight)), $"window pixel {corner} misses {rect}");
        Assert.False(rect.Contains(RenderMath.FlipY(new Vector2(left + 1, top - 2), screenHeight)));
    }
}
