/*
 * Checks how queued pointer input reaches widgets: which widget gets a press, who receives the
 * drag and release, and when a button counts as clicked. World lays out two overlapping pads and a
 * separate button on a canvas at scale 2, and each Pad notes the events it gets. Input is only
 * queued by Pointer; it is delivered in order when the next frame runs.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public class EventSystemTests
{
    private sealed class Pad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Got { get; } = new();
        public void OnPointerDown(PointerEventData e) => Got.Add($"down {e.Position}");
        public void OnDrag(PointerEventData e) => Got.Add($"drag {e.Position}");
        public void OnPointerUp(PointerEventData e) => Got.Add($"up {e.Position}");
    }

    private static TestWorld World(out Pad back, out Pad front, out Button button)
    {
        // A lambda cannot capture out parameters, so the widgets are caught in locals and copied
        // out afterwards.
        Pad? b = null, f = null;
        Button? btn = null;
        var world = new TestWorld(s =>
        {
            // On screen Back covers pixels 0 to 200 and Front 100 to 300 both ways; the button
            // covers 800 to 900 across and 0 to 100 down.
            var canvas = s.ScreenCanvas(scaleFactor: 2f);
            b = canvas.Widget("Back", new Vector2(0, 0), new Vector2(100, 100)).AddComponent<Pad>();
            f = canvas.Widget("Front", new Vector2(50, 50), new Vector2(100, 100)).AddComponent<Pad>();
            btn = canvas.Widget("Button", new Vector2(400, 0), new Vector2(50, 50)).AddComponent<Button>();
        });
        back = b!;
        front = f!;
        button = btn!;
        world.Frame();
        return world;
    }

    [Fact]
    public void Press_drag_and_release_go_to_the_topmost_widget_under_the_pointer()
    {
        var world = World(out var back, out var front, out _);
        // Canvas units are doubled on screen: Front covers pixels 100..300.
        world.Engine.Input.Pointer(PointerAction.Down, new Vector2(150, 150));
        // Both later points lie outside Front, which still gets the drag and the release because
        // it took the press.
        world.Engine.Input.Pointer(PointerAction.Move, new Vector2(500, 600));
        world.Engine.Input.Pointer(PointerAction.Up, new Vector2(500, 600));
        world.Frame();
        Assert.Empty(back.Got);
        Assert.Equal(new[] { "down <150, 150>", "drag <500, 600>", "up <500, 600>" }, front.Got);

        // This point is on Back alone, showing that Back does receive input where Front does not
        // cover it.
        world.Engine.Input.Pointer(PointerAction.Down, new Vector2(20, 20));
        world.Frame();
        Assert.Single(back.Got);
    }

    [Fact]
    public void Buttons_click_only_when_interactable_and_keep_their_scene_handlers()
    {
        var world = World(out _, out _, out var button);
        var clicks = new List<string>();
        button.OnClick.Bind(() => clicks.Add("scene"));
        button.OnClick.AddListener(() => clicks.Add("code"));
        void Tap()
        {
            world.Engine.Input.Pointer(PointerAction.Down, new Vector2(820, 20));
            world.Engine.Input.Pointer(PointerAction.Up, new Vector2(820, 20));
            world.Frame();
        }

        Tap();
        Assert.Equal(new[] { "scene", "code" }, clicks);
        // Handlers added with AddListener are dropped here, while the one set with Bind stays, so
        // the next tap adds just "scene".
        button.OnClick.RemoveAllListeners();
        Tap();
        Assert.Equal(new[] { "scene", "code", "scene" }, clicks);
        button.Interactable = false;
        Tap();
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void A_second_press_first_releases_the_open_one()
    {
        var world = World(out var back, out var front, out _);
        world.Engine.Input.Pointer(PointerAction.Down, new Vector2(150, 150));
        world.Engine.Input.Pointer(PointerAction.Down, new Vector2(20, 20));
        world.Frame();
        // The forced release is reported at the last position of the first press, not at the point
        // of the second.
        Assert.Equal(new[] { "down <150, 150>", "up <150, 150>" }, front.Got);
        Assert.Equal(new[] { "down <20, 20>" }, back.Got);
    }

    [Fact]
    public void Release_away_from_the_button_is_no_click()
    {
        var world = World(out _, out _, out var button);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Engine.Input.Pointer(PointerAction.Down, new Vector2(820, 20));
        // The press landed on the button, but a click needs the release there too.
        world.Engine.Input.Pointer(PointerAction.Up, new Vector2(20, 600));
        world.Frame();
        Assert.Equal(0, clicks);
    }
}
