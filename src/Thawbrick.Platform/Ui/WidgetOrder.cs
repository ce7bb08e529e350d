namespace Thawbrick.Platform;

/// <summary>The order widgets are drawn in: canvases by sorting order, then depth first in child order.</summary>
public static class WidgetOrder
{
    public static IEnumerable<Canvas> Canvases(Scene scene) =>
        scene.Roots.Where(r => r.ActiveInHierarchy)
            .SelectMany(r => r.SelfAndDescendants())
            .Select(o => o.GetComponent<Canvas>())
            .OfType<Canvas>()
            .Where(c => c.Owner.ActiveInHierarchy && c.RenderMode != RenderMode.World)
            .OrderBy(c => c.SortingOrder);

    /// <summary>Every visible graphic on the active overlay canvases, back to front.</summary>
    public static IEnumerable<Graphic> Graphics(Scene scene)
    {
        foreach (var canvas in Canvases(scene))
            foreach (var g in Walk(canvas.Owner))
                yield return g;
    }

    private static IEnumerable<Graphic> Walk(SceneObject obj)
    {
        // A widget scaled to nothing on either axis hides with everything on it.
        if (!obj.ActiveInHierarchy || obj.LocalScale.X == 0f || obj.LocalScale.Y == 0f) yield break;
        foreach (var g in obj.GetComponents<Graphic>()) yield return g;
        foreach (var child in obj.Children)
            foreach (var g in Walk(child))
                yield return g;
    }
}
