using Thawbrick.Platform;

namespace Thawbrick.Desktop;

/// <summary>
/// Lets the keyboard and a gamepad work the open panel without a mouse: one of the panel's buttons has
/// the focus, which moves in reading order (top to bottom, left to right) and presses like a click.
/// The HUD's own buttons are left to the mouse; only buttons inside an open "…Panel" take the focus.
/// </summary>
public sealed class PanelFocus
{
    private const string PanelSuffix = "Panel";

    private Button? _focused;

    /// <summary>The focused button, while it is still on an open panel.</summary>
    public Button? Focused(Scene scene) => _focused is { Exists: true, Interactable: true } f && f.Owner.ActiveInHierarchy && OnOpenPanel(f) ? f : null;

    /// <summary>The open panels' pressable buttons in reading order.</summary>
    public static List<Button> Buttons(Scene scene)
    {
        var buttons = scene.FindObjectsOfType<Button>().Where(b => b.Interactable && OnOpenPanel(b)).ToList();
        buttons.Sort(static (a, b) => ReadingOrder(a).CompareTo(ReadingOrder(b)));
        return buttons;
    }

    /// <summary>Next or previous button, wrapping round; the first move after a panel opens takes its first button.</summary>
    public void Move(Scene scene, int step)
    {
        var buttons = Buttons(scene);
        if (buttons.Count == 0)
        {
            _focused = null;
            return;
        }
        var at = _focused is null ? -1 : buttons.IndexOf(_focused);
        _focused = at < 0 ? buttons[step >= 0 ? 0 : buttons.Count - 1] : buttons[((at + step) % buttons.Count + buttons.Count) % buttons.Count];
    }

    /// <summary>Clicks the focused button; with none focused yet, focuses the first instead.</summary>
    public bool Press(Scene scene)
    {
        if (Focused(scene) is { } button) return button.Click();
        Move(scene, +1);
        return false;
    }

    private static bool OnOpenPanel(Button button)
    {
        for (var o = button.Owner.Parent; o is not null; o = o.Parent)
            if (o.Name.EndsWith(PanelSuffix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Rows from the top of the screen (y grows upwards), then left to right.</summary>
    private static (float Row, float Column) ReadingOrder(Button button)
    {
        if (button.Owner.GetComponent<RectTransform>() is not { } rect) return (0f, 0f);
        var centre = rect.ScreenRect.Center;
        return (-MathF.Round(centre.Y / 8f), centre.X);
    }
}
