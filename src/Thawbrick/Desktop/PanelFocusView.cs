using Thawbrick.Platform;
using Color = Raylib_cs.Color;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Desktop;

/// <summary>
/// Tab / Shift+Tab and the gamepad's d-pad move the focus on the open panel, Enter and A press it; a
/// ring shows the focused button. The arrow keys are left to steering, as the hero stands at the panel.
/// </summary>
internal static class PanelFocusView
{
    private const int Gamepad = 0;

    private static Color Ring => new(255, 214, 90, 255);

    public static void Poll(Engine engine, PanelFocus focus)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if ((Raylib.IsKeyPressed(KeyboardKey.Tab) && !shift) || PadPressed(GamepadButton.LeftFaceDown) || PadPressed(GamepadButton.LeftFaceRight))
            focus.Move(engine.Scene, +1);
        if ((Raylib.IsKeyPressed(KeyboardKey.Tab) && shift) || PadPressed(GamepadButton.LeftFaceUp) || PadPressed(GamepadButton.LeftFaceLeft))
            focus.Move(engine.Scene, -1);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || PadPressed(GamepadButton.RightFaceDown)) focus.Press(engine.Scene);
    }

    public static void Paint(Engine engine, PanelFocus focus)
    {
        if (focus.Focused(engine.Scene)?.Owner.GetComponent<RectTransform>() is not { } rect) return;
        var (x, y, w, h) = RenderMath.ToTopLeft(rect.ScreenRect, engine.ScreenSize.Y);
        var thickness = Math.Max(2f, 4f * rect.ScaleFactor);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x - thickness, y - thickness, w + 2 * thickness, h + 2 * thickness), 0.2f, 6, thickness, Ring);
    }

    private static bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonPressed(Gamepad, button);
}
