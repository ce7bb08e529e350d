/*
 * Holds the pointer down over a button together with the W key, calls
 * SdkOverlayPainter.ReleaseGameInput, and checks that both are let go while the button's click
 * listener stays silent.
 */
using System.Numerics;
using Thawbrick.Desktop;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Sdk;

public class OverlayInputTests
{
    [Fact]
    public void An_overlay_taking_the_input_lets_go_of_the_stick_and_keys_without_clicking_what_is_under_them()
    {
        Button? button = null;
        var world = new TestWorld(s =>
        {
            button = s.ScreenCanvas().Widget("Button", Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
        });
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        var input = world.Engine.Input;
        input.Pointer(PointerAction.Down, new Vector2(50, 50));
        input.SetKey(Key.W, true);
        world.Frame();

        SdkOverlayPainter.ReleaseGameInput(input);
        // The event system gets a frame to act on the released pointer, so a click raised by the
        // release would be counted before the asserts.
        world.Frame();

        Assert.False(input.PointerHeld);
        Assert.False(world.Engine.Events.IsPointerDown);
        Assert.False(input.IsKeyHeld(Key.W));
        Assert.Equal(0, clicks);
    }
}
