/*
 * Builds screen widgets as scene objects: Canvas makes the root, and Panel and Label each add one
 * child to the object they are given, so a returned canvas or panel serves as the next parent.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Shorthands for laying out the level scene's screen widgets.</summary>
public static class Widgets
{
    public static SceneObject Canvas(Scene scene, string name, float scaleFactor = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = 5;
        obj.AddComponent(new Canvas { ScaleFactor = scaleFactor });
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        return obj;
    }

    /// <summary>A rectangle anchored at one point of its parent (0,0 lower left … 1,1 upper right).</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float roundness = 0f)
    {
        var obj = parent.CreateChild(name);
        // The anchor is also the pivot, so with (1,1) and position (-10,-10) the panel's upper
        // right corner sits 10 in from its parent's.
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, AnchoredPosition = position, SizeDelta = size });
        // Without a colour the panel only takes part in layout, and roundness is ignored.
        if (color is { } c) obj.AddComponent(new Image { Color = c, Roundness = roundness });
        return obj;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        var text = new Text { Value = value, FontSize = fontSize, Color = color, Alignment = alignment };
        obj.AddComponent(text);
        obj.AddComponent(new Outline());
        // Hands back the text, not its object, so a caller can change Value later.
        return text;
    }
}
