/*
 * Checks the fixed, floating and dynamic joysticks against a hero that only records what it is
 * told. Stick builds a canvas with a base and a knob, applies the test's settings, adds the
 * joystick and runs one frame so that it has started. Tests then send pointer events in screen
 * pixels, read Direction, and step the world to see what reaches the recorder. The stick's start
 * also switches off collisions between layer pairs, which two tests read back from the engine.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hero;

public class JoystickTests
{
    /// <summary>A fixed joystick with its base centred at (200, 200) px, 200 px across, driving a recording hero.</summary>
    private sealed class MoveLog : Behaviour, IMove
    {
        /// <summary>
        /// Keeps the order of calls; tests on presses filter out "move", which arrives on physics
        /// steps.
        /// </summary>
        public List<string> Calls { get; } = new();
        public Vector2 Last;
        public void Down() => Calls.Add("down");
        public void Up() => Calls.Add("up");

        public void SetMove(Vector2 pmove)
        {
            Last = pmove;
            Calls.Add("move");
        }
    }

    private static (TestWorld World, T Stick, MoveLog Hero) Stick<T>(float scaleFactor = 1f, Action<T>? setUp = null) where T : Joystick, new()
    {
        // Both are assigned inside the scene callback, which has to run before the return below
        // relies on them being set.
        T? stick = null;
        MoveLog? hero = null;
        var world = new TestWorld(s =>
        {
            hero = s.CreateObject("Hero").AddComponent<MoveLog>();
            var area = s.ScreenCanvas(scaleFactor).CreateChild("Joystick");
            area.AddComponent(ScreenWidgets.Stretched());
            area.AddComponent(new Image());
            var bg = area.CreateChild("Background");
            // Position and size are divided by the scale factor, so on screen the base stays
            // centred at 200 px with a radius of 100 px for any factor.
            var bgRect = bg.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new Vector2(200, 200) / scaleFactor, SizeDelta = new Vector2(200, 200) / scaleFactor });
            var knob = bg.CreateChild("Handle").AddComponent(new RectTransform { SizeDelta = new Vector2(50, 50) });
            stick = new T { background = bgRect, handle = knob };
            // Settings go in before the component is added, so the stick already has them when it
            // starts.
            setUp?.Invoke(stick);
            area.AddComponent(stick);
        });
        world.Frame();
        return (world, stick!, hero!);
    }

    /// <summary>
    /// Sends a drag with no press before it; the fixed stick takes its direction from the position
    /// alone.
    /// </summary>
    private static void Drag(Joystick stick, float x, float y) => stick.OnDrag(new PointerEventData(new Vector2(x, y)));

    [Fact]
    public void Every_physics_step_feeds_the_hero_even_with_nothing_pressed()
    {
        var (world, _, hero) = Stick<FixedJoystick>();
        world.Frames(5);
        Assert.Equal(Vector2.Zero, hero.Last);
        // Compared with the engine's own step count, which also covers the frame run inside Stick.
        Assert.Equal((int)world.Engine.Time.PhysicsStepCount, hero.Calls.Count(c => c == "move"));
    }

    /// <summary>
    /// Offsets are divided by the 100 px radius: 250 gives 50 / 100 = 0.5. At 500 the offset of 3
    /// is cut to 1, and (400, 400) gives (2, 2), which is normalised to 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 1f, 0f)]
    [InlineData(250, 200, 0.5f, 0f)]
    [InlineData(500, 200, 1f, 0f)]
    [InlineData(400, 400, 0.70710677f, 0.70710677f)]
    public void Input_is_the_offset_in_radii_and_never_longer_than_one(float x, float y, float ex, float ey)
    {
        var (world, stick, hero) = Stick<FixedJoystick>();
        Drag(stick, x, y);
        Assert.Equal(ex, stick.Direction.X, 5);
        Assert.Equal(ey, stick.Direction.Y, 5);
        world.Frame();
        Assert.True(hero.Last.Length() <= Joystick.MoveScale + 0.01f);
        Assert.Equal(stick.Direction * Joystick.MoveScale, hero.Last);
    }

    [Fact]
    public void The_dead_zone_counts_its_own_edge_as_inside()
    {
        var (_, stick, _) = Stick<FixedJoystick>(setUp: s => s.deadZone = 0.5f);
        // An offset of 50 px is exactly 0.5 and counts as inside. One pixel more gives 0.51,
        // passed on without being rescaled from the zone's edge.
        Drag(stick, 250, 200);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Drag(stick, 251, 200);
        Assert.True(stick.Direction.X > 0.5f);
    }

    [Fact]
    public void A_horizontal_stick_never_reports_vertical()
    {
        var (_, stick, _) = Stick<FixedJoystick>(setUp: s => s.axisOptions = AxisOptions.Horizontal);
        // The offset is (0.6, 1.9) in radii. Vertical must be dropped before the length is
        // limited, otherwise 0.6 would shrink to about 0.3.
        Drag(stick, 260, 390);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(0.6f, stick.Horizontal, 5);
    }

    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(45f, 1f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(170f, 0f, -1f)]
    public void Snapping_splits_the_circle_into_sectors(float degreesFromUp, float h, float v)
    {
        var (_, stick, _) = Stick<FixedJoystick>(setUp: s => { s.snapX = true; s.snapY = true; });
        // The angle runs clockwise from up, hence sine for x and cosine for y. The drag is 0.8 of
        // a radius long, yet snapping yields whole numbers, so exact equality holds.
        var r = degreesFromUp * MathF.PI / 180f;
        Drag(stick, 200 + MathF.Sin(r) * 80, 200 + MathF.Cos(r) * 80);
        Assert.Equal((h, v), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void A_canvas_scale_factor_of_two_halves_the_input()
    {
        // The base is 100 canvas units wide here, a radius of 50 units. The 50 px drag is divided
        // by 50 * 2, giving 0.5, the same as that drag gives at factor 1.
        var (_, stick, _) = Stick<FixedJoystick>(scaleFactor: 2f);
        Drag(stick, 250, 200);
        Assert.Equal(0.5f, stick.Direction.X, 5);
    }

    [Fact]
    public void Negative_range_and_dead_zone_are_stored_as_positive()
    {
        // The fields are set raw and turned positive when the stick starts; the property setter
        // does the same for later changes.
        var (_, stick, _) = Stick<FixedJoystick>(setUp: s => { s.handleRange = -2f; s.deadZone = -0.1f; });
        Assert.Equal((2f, 0.1f), (stick.HandleRange, stick.DeadZone));
        stick.DeadZone = -0.3f;
        Assert.Equal(0.3f, stick.deadZone);
    }

    [Fact]
    public void The_synthetic_touch_presses_and_releases_once_and_counts()
    {
        var (world, stick, hero) = Stick<FixedJoystick>();
        // The touch comes after this point and within the next 0.1 s, so the two waits bracket it.
        world.Seconds(0.45);
        Assert.DoesNotContain("down", hero.Calls);
        world.Seconds(0.1);
        Assert.Equal(new[] { "down", "up" }, hero.Calls.Where(c => c != "move"));
        Assert.Equal(1, stick.cliced);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(world.Engine.Layers.IsIgnored(8, 9) && world.Engine.Layers.IsIgnored(10, 7) && world.Engine.Layers.IsIgnored(8, 14));
    }

    [Fact]
    public void A_floating_stick_moves_its_base_under_the_finger()
    {
        var (world, stick, _) = Stick<FloatingJoystick>();
        var bg = stick.background!;
        Assert.False(bg.Owner.ActiveSelf);
        stick.OnPointerDown(new PointerEventData(new Vector2(600, 300)));
        Assert.True(bg.Owner.ActiveSelf);
        // The base centres on the finger, so the press itself gives zero direction and the drag of
        // 50 px gives 0.5.
        Assert.Equal(new Vector2(600, 300), bg.PivotScreenPosition);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Drag(stick, 650, 300);
        Assert.Equal(0.5f, stick.Direction.X, 5);
        stick.OnPointerUp(new PointerEventData(new Vector2(650, 300)));
        Assert.False(bg.Owner.ActiveSelf);
        world.Frame();
    }

    [Fact]
    public void A_dynamic_stick_steers_too_and_tells_the_hero_twice()
    {
        var (world, stick, hero) = Stick<DynamicJoystick>();
        world.Seconds(0.6);
        // Both the press and the release of the start-up touch reach the hero twice with this
        // stick.
        Assert.Equal(new[] { "down", "down", "up", "up" }, hero.Calls.Where(c => c != "move"));
        stick.OnPointerDown(new PointerEventData(new Vector2(600, 300)));
        // The finger is 300 px away, past the 100 px radius, so the base follows it while the
        // input stays at full length.
        Drag(stick, 900, 300);
        world.Frame(0.02);
        Assert.Equal(Joystick.MoveScale, hero.Last.X, 1);
        Assert.True(stick.background!.PivotScreenPosition.X > 600f);
        Assert.True(world.Engine.Layers.IsIgnored(8, 8));
    }

    /// <summary>Every pair the stick switches off, and no other: a table read once, after the first frame.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stick_switches_off_exactly_its_layer_pairs(bool dynamic)
    {
        var world = dynamic ? Stick<DynamicJoystick>().World : Stick<FixedJoystick>().World;
        // Layer 10 is paired with 0 to 7 and 9, but neither with 8 nor with itself.
        var expected = new List<(int, int)>
        {
            (8, 9), (9, 9), (8, 14), (14, 14), (9, 13),
            (0, 10), (1, 10), (2, 10), (3, 10), (4, 10), (5, 10), (6, 10), (7, 10), (9, 10),
        };
        if (dynamic) expected.Add((8, 8));
        var ignored = new List<(int, int)>();
        for (var a = 0; a < 32; a++)
            for (var b = a; b < 32; b++)
                if (world.Engine.Layers.IsIgnored(a, b))
                {
                    Assert.True(world.Engine.Layers.IsIgnored(b, a), $"({a}, {b}) is ignored one way only");
                    ignored.Add((a, b));
                }
        Assert.Equal(expected.Order(), ignored.Order());
    }

    [Fact]
    public void No_canvas_is_reported()
    {
        // The stick sits on a root object, so it has no canvas above it to find.
        var world = new TestWorld(s => s.CreateObject("Stick").AddComponent<FixedJoystick>());
        world.Frame();
        Assert.Contains(world.Log.Lines, l => l.Contains("The Joystick is not placed inside a canvas"));
    }
}
