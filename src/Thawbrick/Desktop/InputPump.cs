using System.Collections.Immutable;
using System.Numerics;
using Thawbrick.Platform;
using GamepadAxis = Raylib_cs.GamepadAxis;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;

namespace Thawbrick.Desktop;

/// <summary>Copies the window's mouse, keyboard and first gamepad's left stick into the engine's input once a frame.</summary>
internal sealed class InputPump
{
    internal static readonly ImmutableArray<(KeyboardKey Window, Key Engine)> Keys = BuildKeyTable();

    /// <summary>Below this tilt a stick counts as centred; worn sticks rarely rest at zero.</summary>
    internal const float StickDeadZone = 0.25f;

    private const int Gamepad = 0;

    private readonly bool[] _held = new bool[Keys.Length];
    private Vector2 _lastPointer = new(float.NaN);

    public void Pump(InputState input, float screenHeight)
    {
        var position = RenderMath.FlipY(Raylib.GetMousePosition(), screenHeight);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (position != _lastPointer && !pressed) input.Pointer(PointerAction.Move, position);
        if (pressed) input.Pointer(PointerAction.Down, position);
        if (released) input.Pointer(PointerAction.Up, position);
        _lastPointer = position;

        for (var i = 0; i < Keys.Length; i++)
        {
            var (window, engine) = Keys[i];
            // A tap shorter than a frame still counts as one frame held.
            var down = Raylib.IsKeyDown(window) || Raylib.IsKeyPressed(window);
            // Only changes are passed on, so keys set by someone else (an autopilot) are left alone.
            if (down == _held[i]) continue;
            _held[i] = down;
            input.SetKey(engine, down);
        }
        input.SetStick(Raylib.IsGamepadAvailable(Gamepad)
            ? StickFromAxes(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero);
    }

    /// <summary>A gamepad's axes (down positive) as the engine's stick (up positive), centred inside the dead zone.</summary>
    internal static Vector2 StickFromAxes(float x, float y)
    {
        var stick = new Vector2(x, -y);
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || stick.Length() < StickDeadZone) return Vector2.Zero;
        return stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
    }

    private static ImmutableArray<(KeyboardKey, Key)> BuildKeyTable()
    {
        var table = ImmutableArray.CreateBuilder<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) table.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        table.Add((KeyboardKey.Up, Key.Up));
        table.Add((KeyboardKey.Down, Key.Down));
        table.Add((KeyboardKey.Left, Key.Left));
        table.Add((KeyboardKey.Right, Key.Right));
        table.Add((KeyboardKey.Space, Key.Space));
        table.Add((KeyboardKey.Enter, Key.Enter));
        table.Add((KeyboardKey.Escape, Key.Escape));
        table.Add((KeyboardKey.Tab, Key.Tab));
        table.Add((KeyboardKey.Backspace, Key.Backspace));
        table.Add((KeyboardKey.LeftShift, Key.LeftShift));
        table.Add((KeyboardKey.RightShift, Key.RightShift));
        return table.ToImmutable();
    }
}
