/*
 * Turns one frame of keyboard, gamepad and mouse input into calls on the pause menu, and paints
 * that menu as a centred panel of rows. Poll returns what the host has to act on, while focus,
 * page and settings live in the PauseMenu, so nothing is remembered here between frames. Painting
 * and mouse hits both take their rows from RowRect, which keeps the clickable areas on the drawn
 * ones. Layout numbers are in units of a 720 pixel high window and are multiplied by Scale.
 */
using System.Numerics;
using Color = Raylib_cs.Color;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Desktop;

/// <summary>
/// Draws the pause menu over the frozen game and works it with the mouse, the keys (arrows, Tab, Enter,
/// Esc) and the first gamepad (d-pad, A, B, Start). Sizes follow the window's height like the game's canvas.
/// </summary>
internal static class PauseMenuView
{
    private const int Gamepad = 0;
    private const float RowHeight = 52f;
    private const float RowWidth = 460f;
    private const float FontSize = 26f;

    /// <summary>
    /// Partly transparent, so the game stays visible behind the menu.
    /// </summary>
    private static Color Shade => new(10, 20, 35, 170);
    private static Color Panel => new(28, 48, 78, 235);
    private static Color Row => new(52, 82, 124, 255);
    private static Color RowFocused => new(236, 170, 64, 255);
    private static Color Ink => new(245, 248, 252, 255);

    /// <summary>Esc, or Start on the gamepad, opens the menu from the game.</summary>
    public static bool OpenPressed() => Raylib.IsKeyPressed(KeyboardKey.Escape) || PadPressed(GamepadButton.MiddleRight);

    /// <summary>Inside the menu the gamepad's B goes back as well.</summary>
    private static bool BackPressed() => OpenPressed() || PadPressed(GamepadButton.RightFaceRight);

    public static PauseMenuResult Poll(PauseMenu menu)
    {
        // Going back is checked first and ends the poll, so no other input of that frame reaches
        // the page it may have switched to.
        if (BackPressed()) return menu.Back();
        // Moving the focus does not return, so a left, right or confirm press in the same frame
        // works the newly focused row.
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.S) || PadPressed(GamepadButton.LeftFaceDown)
            || (Raylib.IsKeyPressed(KeyboardKey.Tab) && !Shift())) menu.MoveFocus(+1);
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.W) || PadPressed(GamepadButton.LeftFaceUp)
            || (Raylib.IsKeyPressed(KeyboardKey.Tab) && Shift())) menu.MoveFocus(-1);
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A) || PadPressed(GamepadButton.LeftFaceLeft)) return menu.Adjust(-1);
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D) || PadPressed(GamepadButton.LeftFaceRight)) return menu.Adjust(+1);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown)) return menu.Activate();
        // The mouse is read only when no key or button above has returned a result.
        return PollMouse(menu);
    }

    public static void Paint(PauseMenu menu, FontAtlas font)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scale = Scale();
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        var first = RowRect(menu, 0);
        // The panel reaches 90 units above the first row, leaving room for the title, and 40 below
        // the last. With three rows it is 3 * 52 + 120 = 276 units high.
        var panel = new Rectangle(first.X - 30f * scale, first.Y - 90f * scale, first.Width + 60f * scale, (menu.Items.Count * RowHeight + 120f) * scale);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, Panel);
        Centred(font, menu.Title, new Vector2(width / 2f, first.Y - 55f * scale), 40f * scale);
        for (var i = 0; i < menu.Items.Count; i++)
        {
            var rect = RowRect(menu, i);
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, i == menu.Focus ? RowFocused : Row);
            Centred(font, menu.Label(menu.Items[i]), new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), FontSize * scale);
        }
    }

    /// <summary>A click focuses and works its row; on a volume row, its left half turns down and its right half up.</summary>
    private static PauseMenuResult PollMouse(PauseMenu menu)
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return PauseMenuResult.None;
        var mouse = Raylib.GetMousePosition();
        for (var i = 0; i < menu.Items.Count; i++)
        {
            var rect = RowRect(menu, i);
            if (!Raylib.CheckCollisionPointRec(mouse, rect)) continue;
            // Focus moves first because Adjust and Activate work on the focused row, not on one
            // passed in.
            menu.FocusOn(i);
            if (menu.Focused is PauseMenuItem.MasterVolume or PauseMenuItem.EffectsVolume)
                return menu.Adjust(mouse.X < rect.X + rect.Width / 2f ? -1 : +1);
            // Volume rows are handled above since Activate only ever raises them. Returning at
            // once also matters: activating can switch the page, and with it the rows being looped
            // over.
            return menu.Activate();
        }
        return PauseMenuResult.None;
    }

    private static Rectangle RowRect(PauseMenu menu, int row)
    {
        var scale = Scale();
        var w = RowWidth * scale;
        var h = (RowHeight - 10f) * scale;
        // The extra 30 units make up for the title, so the panel as a whole is centred. At 720
        // pixels with three rows, the first row starts at 360 - 78 + 30 = 312 and the panel spans
        // 222 to 498.
        var top = Raylib.GetScreenHeight() / 2f - menu.Items.Count * RowHeight * scale / 2f + 30f * scale;
        // Rows are 52 units apart but 42 high; a click in the gap between them hits nothing.
        return new Rectangle(Raylib.GetScreenWidth() / 2f - w / 2f, top + row * RowHeight * scale, w, h);
    }

    /// <summary>
    /// Gives 1 at 720 pixels and 1.5 at 1080; below 360 it stays at 0.5 so the text does not shrink
    /// further.
    /// </summary>
    private static float Scale() => Math.Max(0.5f, Raylib.GetScreenHeight() / 720f);

    /// <summary>
    /// Measures at the same size it draws with, then steps back half the extent from the centre to
    /// get the text's top left corner.
    /// </summary>
    private static void Centred(FontAtlas font, string text, Vector2 centre, float size) =>
        font.Draw(text, centre - font.Measure(text, size) / 2f, size, Ink);

    private static bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonPressed(Gamepad, button);

    private static bool Shift() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
}
