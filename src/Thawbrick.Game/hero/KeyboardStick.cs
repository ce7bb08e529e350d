using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// On the desktop the keys steer too: WASD and the arrows feed the same joystick input. The first key
/// down is a press, the last key up is a release, so the flame and the ramp behave as with the mouse.
/// </summary>
public sealed class KeyboardStick : Behaviour
{
    private StickDriver? _driver;

    protected override void Start()
    {
        if (FindObjectOfType<Joystick>() is { } joystick) _driver = new StickDriver(Engine, joystick);
    }

    protected override void Update()
    {
        if (_driver is null) return;
        var stick = Held();
        if (stick == Vector2.Zero)
        {
            _driver.Release();
            return;
        }
        // A finger on the screen has the stick; the keys wait their turn.
        if (!_driver.Pressed && Engine.Input.PointerHeld) return;
        _driver.Steer(VectorMath.Normalized(stick));
    }

    private Vector2 Held()
    {
        var input = Engine.Input;
        var x = (input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.Left) ? 1f : 0f);
        var y = (input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.Up) ? 1f : 0f) - (input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.Down) ? 1f : 0f);
        // A gamepad's stick steers the same way when no key does.
        return x != 0f || y != 0f ? new Vector2(x, y) : input.Stick;
    }
}
