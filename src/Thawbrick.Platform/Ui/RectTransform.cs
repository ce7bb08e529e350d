using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// A widget's rectangle: anchors (fractions of the parent rectangle), a pivot (fraction of its own),
/// an anchored position (offset of the pivot from the anchor reference point) and a size, in canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    [Designer] public Vector2 AnchorMin = new(0.5f, 0.5f);
    [Designer] public Vector2 AnchorMax = new(0.5f, 0.5f);
    [Designer] public Vector2 Pivot = new(0.5f, 0.5f);
    [Designer] public Vector2 AnchoredPosition;
    [Designer] public Vector2 SizeDelta = new(100, 100);

    /// <summary>The canvas above this widget, if any.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    public float ScaleFactor => Canvas?.Scale ?? 1f;

    /// <summary>The size in canvas units, anchors included.</summary>
    public Vector2 Size => ScreenRect.Size / ScaleFactor;

    /// <summary>The rectangle on the screen, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var scale = ScaleFactor;
            var parent = ParentRect();
            var anchorMin = parent.Min + AnchorMin * parent.Size;
            var anchorMax = parent.Min + AnchorMax * parent.Size;
            var size = anchorMax - anchorMin + SizeDelta * scale;
            var reference = Vector2.Lerp(anchorMin, anchorMax, Pivot);
            var pivot = reference + AnchoredPosition * scale;
            return new ScreenRect(pivot - Pivot * size, size);
        }
    }

    /// <summary>Where the pivot sits on the screen, in pixels; this is the widget's world position on an overlay canvas.</summary>
    public Vector2 PivotScreenPosition
    {
        get
        {
            var r = ScreenRect;
            return r.Min + Pivot * r.Size;
        }
    }

    /// <summary>A screen point as a point relative to the pivot, in canvas units.</summary>
    public bool TryScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = (screenPoint - PivotScreenPosition) / ScaleFactor;
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    private ScreenRect ParentRect()
    {
        if (Owner.GetComponent<Canvas>() is not null || Owner.Parent?.GetComponent<RectTransform>() is not { } parent)
            return new ScreenRect(Vector2.Zero, Owner.Engine?.ScreenSize ?? new Vector2(1280, 720));
        return parent.ScreenRect;
    }
}
