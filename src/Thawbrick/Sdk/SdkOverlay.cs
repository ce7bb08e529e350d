using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Sdk;

/// <summary>
/// What the local SDK shows over the game and where its buttons are, in screen pixels from the lower
/// left corner as the engine counts them. Input and drawing both read it; it draws nothing itself.
/// One overlay is open at a time; one asked for meanwhile waits its turn.
/// </summary>
public sealed class SdkOverlay
{
    public const double CountdownSeconds = 3.0;
    public const float BannerHeight = 40f;
    public const float BannerMinHeight = 12f;
    public static readonly Vector2 DialogSize = new(560f, 300f);
    public static readonly Vector2 ButtonSize = new(200f, 64f);
    private const float Margin = 24f;
    private static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private readonly Queue<OverlayKind> _waiting = new();

    public OverlayKind Kind { get; private set; }
    public bool IsOpen => Kind != OverlayKind.None;

    /// <summary>Game time at which the open overlay came up.</summary>
    public double OpenedAt { get; private set; }

    /// <summary>The consent answer the privacy screen's toggle shows.</summary>
    public bool Consent { get; internal set; }

    /// <summary>Seconds until the interstitial can be closed; 0 once it can, and for every other overlay.</summary>
    public double CountdownLeft(double now) =>
        Kind == OverlayKind.Interstitial ? Math.Max(0.0, OpenedAt + CountdownSeconds - now) : 0.0;

    public bool CanCloseInterstitial(double now) => Kind == OverlayKind.Interstitial && CountdownLeft(now) <= 1e-9;

    /// <summary>
    /// How much larger than at 1280 x 720 the overlays are drawn: they grow with the window as the HUD
    /// does (matched half on the width, half on the height).
    /// </summary>
    public static float Scale(Vector2 screen) =>
        screen.X > 0f && screen.Y > 0f ? MathF.Sqrt(screen.X / ReferenceSize.X * (screen.Y / ReferenceSize.Y)) : 1f;

    /// <summary>The box of a dialog, centred and kept inside the window.</summary>
    public static ScreenRect Dialog(Vector2 screen)
    {
        var margin = Margin * Scale(screen);
        var size = Vector2.Min(DialogSize * Scale(screen), Vector2.Max(screen - new Vector2(2 * margin), Vector2.Zero));
        return new ScreenRect((screen - size) / 2f, size);
    }

    /// <summary>The buttons the open overlay shows now, with their rectangles.</summary>
    public IReadOnlyList<(OverlayButton Button, ScreenRect Rect)> Buttons(Vector2 screen, double now)
    {
        var box = Dialog(screen);
        var scale = Scale(screen);
        var margin = Margin * scale;
        var size = Vector2.Min(ButtonSize * scale, box.Size / 2f - new Vector2(margin, 0f));
        var bottom = box.Min.Y + margin;
        var left = new Vector2(box.Min.X + margin, bottom);
        var right = new Vector2(box.Max.X - margin - size.X, bottom);
        return Kind switch
        {
            OverlayKind.Consent => [(OverlayButton.Allow, new ScreenRect(left, size)), (OverlayButton.Decline, new ScreenRect(right, size))],
            OverlayKind.Privacy => [(OverlayButton.ToggleConsent, new ScreenRect(left, size)), (OverlayButton.ClosePrivacy, new ScreenRect(right, size))],
            OverlayKind.Interstitial when CanCloseInterstitial(now) =>
                [(OverlayButton.CloseInterstitial, new ScreenRect(screen - new Vector2(margin) - ButtonSize * scale, ButtonSize * scale))],
            _ => [],
        };
    }

    /// <summary>The button under a point, if any.</summary>
    public OverlayButton? HitTest(Vector2 point, Vector2 screen, double now)
    {
        foreach (var (button, rect) in Buttons(screen, now))
            if (rect.Contains(point)) return button;
        return null;
    }

    /// <summary>
    /// The banner strip along the bottom of the window, lowered so that it ends below every rectangle to keep
    /// clear (the HUD's buttons); null when there is no room left for it.
    /// </summary>
    public static ScreenRect? BannerRect(Vector2 screen, IEnumerable<ScreenRect> keepClear)
    {
        var height = BannerHeight * Scale(screen);
        foreach (var rect in keepClear)
            if (rect.Max.Y > 0f && rect.Max.X > 0f && rect.Min.X < screen.X) height = MathF.Min(height, rect.Min.Y - 2f);
        return height >= BannerMinHeight ? new ScreenRect(Vector2.Zero, new Vector2(screen.X, height)) : null;
    }

    internal void Open(OverlayKind kind, double now)
    {
        if (IsOpen)
        {
            _waiting.Enqueue(kind);
            return;
        }
        Kind = kind;
        OpenedAt = now;
    }

    /// <summary>Closes the open overlay; the next waiting one comes up, its countdown starting now.</summary>
    internal void Close(double now)
    {
        Kind = OverlayKind.None;
        if (_waiting.TryDequeue(out var next)) Open(next, now);
    }
}
