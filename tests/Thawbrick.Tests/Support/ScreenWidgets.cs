using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests;

/// <summary>The screen-space canvas and plain widgets that pointer and UI tests put their controls on.</summary>
internal static class ScreenWidgets
{
    /// <summary>An object named "Canvas" whose canvas fills the screen.</summary>
    public static SceneObject ScreenCanvas(this Scene scene, float scaleFactor = 1f)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { ScaleFactor = scaleFactor });
        canvas.AddComponent(Stretched());
        return canvas;
    }

    /// <summary>A rect covering all of its parent.</summary>
    public static RectTransform Stretched() => new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };

    /// <summary>A child with an image whose lower left corner sits <paramref name="position"/> from the parent's.</summary>
    public static SceneObject Widget(this SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = position, SizeDelta = size });
        o.AddComponent(new Image());
        return o;
    }
}
