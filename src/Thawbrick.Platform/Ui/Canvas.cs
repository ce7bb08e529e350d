using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// The root of a screen layout. With a reference resolution the layout grows with the screen: canvas
/// units are pixels of the reference screen, and the scale blends the width and height ratios.
/// </summary>
public sealed class Canvas : Component
{
    [Designer] public RenderMode RenderMode = RenderMode.ScreenOverlay;
    [Designer] public Camera? Camera;

    /// <summary>Pixels per canvas unit when no reference resolution is set.</summary>
    [Designer] public float ScaleFactor = 1f;

    /// <summary>The screen size the layout is made for; zero keeps <see cref="ScaleFactor"/> whatever the screen.</summary>
    [Designer] public Vector2 ReferenceResolution;

    /// <summary>0 follows the width ratio, 1 the height ratio, between them a blend (in log space).</summary>
    [Designer] public float MatchWidthOrHeight;

    [Designer] public int SortingOrder;

    /// <summary>Pixels per canvas unit on the current screen: layout, drawing and hit tests all use it.</summary>
    public float Scale => ScaleFor(Owner.Engine?.ScreenSize ?? new Vector2(1280, 720));

    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return ScaleFactor;
        if (screen.X <= 0f || screen.Y <= 0f) return ScaleFactor;
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
