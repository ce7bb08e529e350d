/*
 * Checks that the HUD's layout, hit testing and joystick follow the window size through the canvas
 * scale. Hud builds a level world, sets the screen size and runs a frame; the tests then read
 * screen rectangles through RectOf or send pointer events in pixels. Expected pixels are canvas
 * units times the scale, with y growing upwards from the bottom edge. The last test calls the
 * scale formula directly, without a world.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Scenes;

public class CanvasScaleTests
{
    /// <summary>
    /// The ints are put in the store before the world is built, so the level starts with them as
    /// saved values.
    /// </summary>
    private static TestWorld Hud(Vector2 screen, params (string Key, int Value)[] ints)
    {
        var world = Levels.World(Levels.Store(ints));
        world.Engine.ScreenSize = screen;
        world.Frame();
        return world;
    }

    private static ScreenRect RectOf(TestWorld world, string name) => world.Scene.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The sizes share the 16:9 shape, so width / 1280 and height / 720 agree: 1920 / 1280 and 1080
    /// / 720 are both 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    public void Panels_grow_with_the_window_and_keep_their_place(float width, float height, float scale)
    {
        var world = Hud(new Vector2(width, height));
        Assert.Equal(scale, world.Scene.Find("Canvas")!.GetComponent<Canvas>()!.Scale, 3);

        // The money panel hangs 24 units from the top left corner, 220 × 64 units large.
        var money = RectOf(world, "MoneyPanel");
        // The panel's lower edge lies 24 + 64 = 88 units below the top. At 1920 × 1080 that puts
        // Min at (36, 1080 - 132) = (36, 948).
        Assert.Equal(new Vector2(24 * scale, height - 88 * scale), money.Min, new Vector2Comparer());
        Assert.Equal(new Vector2(220, 64) * scale, money.Size, new Vector2Comparer());
        // The capacity gauge stays centred at the top.
        var gauge = RectOf(world, "CapacityGauge");
        Assert.Equal(width / 2f, gauge.Center.X, 2);
        Assert.Equal(height - 24 * scale, gauge.Max.Y, 2);
    }

    [Fact]
    public void Every_widget_doubles_on_a_screen_twice_the_size()
    {
        var world = Hud(new Vector2(1280, 720));
        var rects = world.Scene.Find("Canvas")!.SelfAndDescendants().Select(o => o.GetComponent<RectTransform>()!).ToList();
        // ToList fixes the small rectangles now; a lazy query would read them after the resize and
        // compare the large layout with itself.
        var small = rects.Select(r => r.ScreenRect).ToList();
        // No frame runs between the resize and the reads below, so ScreenRect has to reflect the
        // new size at once.
        world.Engine.ScreenSize = new Vector2(2560, 1440);
        // Guards against an empty or partial HUD, for which the loop would pass while checking
        // little.
        Assert.True(rects.Count > 20, $"only {rects.Count} widgets: the HUD did not load whole");
        for (var i = 0; i < rects.Count; i++)
        {
            Assert.Equal(small[i].Min * 2f, rects[i].ScreenRect.Min, new Vector2Comparer());
            Assert.Equal(small[i].Size * 2f, rects[i].ScreenRect.Size, new Vector2Comparer());
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void A_tap_lands_on_the_mega_button_where_it_is_drawn(float width, float height)
    {
        // One stacked mega pill gives the tap something to use up; the count falling to 0 at the
        // end proves the button's action ran.
        var world = Hud(new Vector2(width, height), ("MegaStack", 1));
        var button = RectOf(world, "MegaButton");
        Assert.Equal(world.Scene.Find("MegaButton"), world.Engine.Events.Raycast(button.Center));
        // Just outside its scaled corner the tap misses it; just inside it hits.
        Assert.NotEqual(world.Scene.Find("MegaButton"), world.Engine.Events.Raycast(button.Min - new Vector2(1, 1)));
        Assert.Equal(world.Scene.Find("MegaButton"), world.Engine.Events.Raycast(button.Min + new Vector2(1, 1)));

        // Press and release arrive before the same frame, so a tap shorter than one frame must
        // still count.
        world.Engine.Input.Pointer(PointerAction.Down, button.Center);
        world.Engine.Input.Pointer(PointerAction.Up, button.Center);
        world.Frame();
        Assert.Equal(0, world.Store.GetInt("MegaStack"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_joystick_reads_a_drag_in_canvas_units(float width, float height)
    {
        var world = Hud(new Vector2(width, height));
        world.Frames(5);
        // At 2560 wide the scale is 2, so the drag below is 100 pixels, or 50 canvas units, and 50
        // / 100 gives the expected 0.5.
        var scale = width / 1280f;
        var press = new Vector2(width / 2f, height / 3f);
        world.Engine.Input.Pointer(PointerAction.Down, press);
        world.Frame();
        // Half the base's radius of 100 units, whatever the window.
        world.Engine.Input.Pointer(PointerAction.Move, press + new Vector2(50f * scale, 0f));
        world.Frame();
        var stick = world.Single<Game.FloatingJoystick>();
        Assert.Equal(0.5f, stick.Direction.X, 3);
        Assert.Equal(0f, stick.Direction.Y, 3);
        world.Engine.Input.Pointer(PointerAction.Up, press);
        world.Frame();
    }

    [Fact]
    public void Without_a_reference_resolution_the_canvas_keeps_its_scale_factor()
    {
        var canvas = new Canvas { ScaleFactor = 1.25f };
        Assert.Equal(1.25f, canvas.ScaleFor(new Vector2(2560, 1440)));
        canvas.ReferenceResolution = new Vector2(1280, 720);
        // The width ratio is 2560 / 1280 = 2 and the height ratio 720 / 720 = 1. The default match
        // follows the width; a match of 1 follows the height.
        Assert.Equal(2f, canvas.ScaleFor(new Vector2(2560, 720)), 3);
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.ScaleFor(new Vector2(2560, 720)), 3);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Scaled floats carry rounding error, so vectors closer than 0.01 count as equal.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Equal values must share a hash, and with a tolerance only a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
