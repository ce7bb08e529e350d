/*
 * Shows the local SDK's banner and dialogs with raylib's own text and shapes, and routes clicks to
 * them. The host calls TakeInput in place of its input pump and Paint once the frame is drawn.
 * Both read the same SdkOverlay, which decides what is open and where its buttons are; the only
 * state kept here is whether the game's input has already been released. Overlay rectangles have y
 * pointing up and are turned to window coordinates just before drawing.
 */
using System.Numerics;
using Thawbrick.Platform;
using Thawbrick.Sdk;
using MouseButton = Raylib_cs.MouseButton;
using Raylib = Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace Thawbrick.Desktop;

/// <summary>
/// The windowed host's side of the local SDK: paints the banner and the open overlay over the frame, and
/// while an overlay is open takes the mouse from the game (the game runs on behind it, without input).
/// </summary>
internal sealed class SdkOverlayPainter
{
    private static readonly Color Shade = new(0, 0, 0, 170);
    private static readonly Color Box = new(245, 245, 250, 255);
    private static readonly Color Ink = new(30, 30, 40, 255);
    private static readonly Color ButtonFill = new(60, 120, 220, 255);
    private static readonly Color AdFill = new(25, 25, 30, 255);
    private static readonly Color BannerFill = new(200, 200, 205, 235);
    /// <summary>
    /// Far outside any window, so that a pointer released here is over no button of the game.
    /// </summary>
    private static readonly Vector2 OffScreen = new(-10_000f, -10_000f);
    /// <summary>
    /// Before scaling: at a scale of 1.5 body text is 30 pixels high.
    /// </summary>
    private const int BodySize = 20;

    private readonly LocalSdk _sdk;
    private readonly SdkOverlay _overlay;
    /// <summary>
    /// True once the game's input has been released for the open overlay; cleared when TakeInput
    /// finds it closed.
    /// </summary>
    private bool _blocking;

    private SdkOverlayPainter(LocalSdk sdk, SdkOverlay overlay)
    {
        _sdk = sdk;
        _overlay = overlay;
    }

    /// <summary>The painter for an engine whose SDK is the windowed local one; null for any other SDK.</summary>
    public static SdkOverlayPainter? For(Engine engine) =>
        engine.Sdk is LocalSdk { Overlay: { } overlay } sdk ? new SdkOverlayPainter(sdk, overlay) : null;

    /// <summary>Call instead of pumping the game's input; true while an overlay is open and has taken the mouse.</summary>
    public bool TakeInput(Engine engine)
    {
        if (!_overlay.IsOpen)
        {
            _blocking = false;
            return false;
        }
        // Only on the first call with an overlay open; the game gets no input after that, so
        // nothing needs releasing again.
        if (!_blocking) ReleaseGameInput(engine.Input);
        _blocking = true;
        // Mouse positions count y from the top, while the SDK works with y up, so the point is
        // flipped before it is passed on.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            _sdk.Click(RenderMath.FlipY(Raylib.GetMousePosition(), engine.ScreenSize.Y), engine.ScreenSize);
        return true;
    }

    // A held stick or key would otherwise steer the hero on behind the overlay.
    internal static void ReleaseGameInput(InputState input)
    {
        if (input.PointerHeld) input.Pointer(PointerAction.Up, OffScreen);
        foreach (var (_, key) in InputPump.Keys) input.SetKey(key, false);
    }

    /// <summary>Paints after the frame is drawn, over everything.</summary>
    public void Paint(Engine engine)
    {
        var screen = engine.ScreenSize;
        // The banner goes first, so an open overlay covers it.
        if (_sdk.BannerShown) PaintBanner(engine.Scene, screen);
        var now = engine.Time.Now;
        switch (_overlay.Kind)
        {
            case OverlayKind.Consent:
                PaintDialog(screen, "Analytics", "May we collect anonymous play data? You can change this later in the settings.");
                break;
            case OverlayKind.Privacy:
                PaintDialog(screen, "Privacy settings", $"Analytics consent: {(_overlay.Consent ? "allowed" : "declined")}");
                break;
            case OverlayKind.Interstitial:
                PaintInterstitial(screen, now);
                break;
        }
        // Buttons come last, on top of the dialog or advert. They use the same time as the
        // countdown, so the two agree within a frame.
        foreach (var (button, rect) in _overlay.Buttons(screen, now)) PaintButton(rect, screen, Label(button));
    }

    private static void PaintBanner(Scene scene, Vector2 screen)
    {
        // Buttons without a RectTransform yield null and are dropped by OfType. The rest are
        // passed to BannerRect, which may return null; then no banner is painted.
        var buttons = scene.FindObjectsOfType<Button>().Select(b => b.Owner.GetComponent<RectTransform>()).OfType<RectTransform>().Select(r => r.ScreenRect);
        if (SdkOverlay.BannerRect(screen, buttons) is not { } strip) return;
        var box = ToWindow(strip, screen);
        Fill(box, BannerFill);
        Centred("Ad", box, (int)(box.Height * 0.6f), Ink);
    }

    private static void PaintDialog(Vector2 screen, string title, string body)
    {
        Fill(new Rectangle(0, 0, screen.X, screen.Y), Shade);
        var box = ToWindow(SdkOverlay.Dialog(screen), screen);
        Fill(box, Box);
        // Insets, text sizes and line steps all take this one scale. At scale 1 the body starts 80
        // pixels below the box's top and each line is 26 lower: 20 of text and 6 of gap.
        var scale = SdkOverlay.Scale(screen);
        var inset = (int)(24 * scale);
        var bodySize = (int)(BodySize * scale);
        Raylib.DrawText(title, (int)box.X + inset, (int)box.Y + inset, (int)(32 * scale), Ink.ToRaylib());
        var y = (int)(box.Y + 80 * scale);
        foreach (var line in Wrap(body, (int)box.Width - 2 * inset, bodySize))
        {
            Raylib.DrawText(line, (int)box.X + inset, y, bodySize, Ink.ToRaylib());
            y += bodySize + (int)(6 * scale);
        }
    }

    /// <summary>
    /// Fills each line with words until the next would pass the width, measured at the size it is
    /// drawn in. If "May we" fits and "May we collect" does not, the first is returned and
    /// "collect" starts a new line. A single word wider than the box stays whole on its own line;
    /// empty text gives no lines.
    /// </summary>
    private static IEnumerable<string> Wrap(string text, int width, int size)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : $"{line} {word}";
            if (line.Length > 0 && Raylib.MeasureText(longer, size) > width)
            {
                yield return line;
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        if (line.Length > 0) yield return line;
    }

    private void PaintInterstitial(Vector2 screen, double now)
    {
        var window = new Rectangle(0, 0, screen.X, screen.Y);
        Fill(window, AdFill);
        var scale = SdkOverlay.Scale(screen);
        Centred("Ad", window, (int)(96 * scale), Color.White);
        var left = _overlay.CountdownLeft(now);
        // Rounded up, so 4.2 seconds left shows 5 and the text disappears at 0 without ever
        // showing 0.
        if (left > 0) Raylib.DrawText($"Close in {Math.Ceiling(left):0}", (int)(screen.X - 170 * scale), (int)(30 * scale), (int)(28 * scale), Color.White.ToRaylib());
    }

    private static void PaintButton(ScreenRect rect, Vector2 screen, string label)
    {
        var box = ToWindow(rect, screen);
        // With 0 segments raylib picks the smoothness of the corners itself.
        Raylib.DrawRectangleRounded(box, 0.3f, 0, ButtonFill.ToRaylib());
        Centred(label, box, (int)(box.Height * 0.4f), Color.White);
    }

    /// <summary>
    /// The consent switch is named for what a click will do, not for the present state: with
    /// consent given it reads "Decline". A button without a case shows its enum name.
    /// </summary>
    private string Label(OverlayButton button) => button switch
    {
        OverlayButton.Allow => "Allow",
        OverlayButton.Decline => "Decline",
        OverlayButton.CloseInterstitial => "Close",
        OverlayButton.ToggleConsent => _overlay.Consent ? "Decline" : "Allow",
        OverlayButton.ClosePrivacy => "Close",
        _ => button.ToString(),
    };

    private static Rectangle ToWindow(ScreenRect rect, Vector2 screen)
    {
        var (x, y, w, h) = RenderMath.ToTopLeft(rect, screen.Y);
        return new Rectangle(x, y, w, h);
    }

    private static void Fill(Rectangle box, Color color) => Raylib.DrawRectangleRec(box, color.ToRaylib());

    /// <summary>
    /// Takes the font size as the text's height. Text 100 wide in a box 300 wide at x 10 starts at
    /// 110.
    /// </summary>
    private static void Centred(string text, Rectangle box, int size, Color color)
    {
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (int)(box.X + (box.Width - width) / 2), (int)(box.Y + (box.Height - size) / 2), size, color.ToRaylib());
    }
}
