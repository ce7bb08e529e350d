using System.Numerics;
using Thawbrick.Desktop;

namespace Thawbrick.Tests.Desktop;

public sealed class CameraViewTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // Looking along +Z from the origin, 50 degrees high, 16:9, 0.1 to 400.
    private static CameraView Forward() => new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 50f, Screen.X / Screen.Y, 0.1f, 400f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]       // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, false)]      // behind
    [InlineData(0f, 0f, -0.5f, 0.7f, true)]     // behind, but reaching past the near plane
    [InlineData(0f, 0f, 401f, 0.5f, false)]     // past the far plane
    [InlineData(0f, 0f, 400.3f, 0.5f, true)]    // straddling the far plane
    [InlineData(9f, 0f, 10f, 1f, true)]         // straddling the right edge (half width 8.29 at z = 10)
    [InlineData(10f, 0f, 10f, 1f, false)]       // just past it
    [InlineData(-10f, 0f, 10f, 1f, false)]      // just past the left edge
    [InlineData(0f, 5.2f, 10f, 0.5f, true)]     // straddling the top (half height 4.66 at z = 10)
    [InlineData(0f, -5.3f, 10f, 0.5f, false)]   // below the bottom
    public void Sphere_is_culled_only_when_wholly_outside(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, Forward().SphereVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Culling_follows_the_camera_orientation()
    {
        var view = new CameraView(new Vector3(5f, 2f, 0f), Vector3.UnitX, Vector3.UnitY, 50f, 16f / 9f, 0.1f, 400f);

        Assert.True(view.SphereVisible(new Vector3(20f, 2f, 0f), 0.5f));
        Assert.False(view.SphereVisible(new Vector3(5f, 2f, 15f), 0.5f));
        Assert.False(view.SphereVisible(new Vector3(-10f, 2f, 0f), 0.5f));
    }

    [Fact]
    public void Projection_puts_engine_right_and_up_to_the_right_and_top_of_the_window()
    {
        var view = Forward();

        Assert.True(view.TryProject(new Vector3(0f, 0f, 10f), Screen, out var center, out var depth));
        Assert.Equal(10f, depth, 4);
        Assert.Equal(Screen / 2f, center);

        Assert.True(view.TryProject(new Vector3(2f, 1f, 10f), Screen, out var rightUp, out _));
        Assert.True(rightUp.X > center.X && rightUp.Y < center.Y, $"(+x, +y) landed at {rightUp}");

        // A point on the frustum's top right edge lands on the window's top right corner.
        var tanHalf = MathF.Tan(25f * MathF.PI / 180f);
        Assert.True(view.TryProject(new Vector3(10f * tanHalf * Screen.X / Screen.Y, 10f * tanHalf, 10f), Screen, out var corner, out _));
        Assert.True(Vector2.Distance(new Vector2(Screen.X, 0f), corner) < 0.05f, $"corner at {corner}");

        Assert.False(view.TryProject(new Vector3(0f, 0f, -3f), Screen, out _, out _));
    }

    [Fact]
    public void Labels_shrink_with_distance()
    {
        var view = Forward();
        Assert.Equal(2f * view.PixelsPerUnit(20f, Screen.Y), view.PixelsPerUnit(10f, Screen.Y), 3);
        // A unit tall object at the distance where the view is one unit high fills the window.
        Assert.Equal(Screen.Y, view.PixelsPerUnit(0.5f / MathF.Tan(25f * MathF.PI / 180f), Screen.Y), 2);
    }
}
