namespace Thawbrick.Platform;

/// <summary>The order widgets are drawn in: canvases by sorting order, then depth first in child order.</summary>
public static class WidgetOrder
{
    /// <summary>The active screen canvases, by sorting order (stable for equal orders).</summary>
    public static List<Canvas> Canvases(Scene scene)
    {
        var canvases = new List<Canvas>();
        foreach (var c in scene.ComponentsOf(typeof(Canvas)))
            if (c is Canvas { Exists: true, Owner.ActiveInHierarchy: true } canvas && canvas.RenderMode != RenderMode.World) canvases.Add(canvas);
        return canvases.OrderBy(c => c.SortingOrder).ToList();
    }

    /// <summary>Every visible graphic on the active overlay canvases, back to front.</summary>
    public static List<Graphic> Graphics(Scene scene)
    {
        var graphics = new List<Graphic>();
        Graphics(scene, graphics);
        return graphics;
    }

    /// <summary>As <see cref="Graphics(Scene)"/>, into a list the caller keeps (cleared first): nothing is allocated once it has grown.</summary>
    public static void Graphics(Scene scene, List<Graphic> into)
    {
        into.Clear();
        var canvases = scene.ComponentLists.Rent();
        var all = scene.ComponentsOf(typeof(Canvas));
        for (var i = 0; i < all.Count; i++)
            if (all[i] is Canvas { Exists: true, Owner.ActiveInHierarchy: true } c && c.RenderMode != RenderMode.World) InsertBySortingOrder(canvases, c);
        for (var i = 0; i < canvases.Count; i++) Walk(canvases[i].Owner, into);
        scene.ComponentLists.Return(canvases);
    }

    /// <summary>After every canvas of the same or a lower order: the same stable order as sorting.</summary>
    private static void InsertBySortingOrder(List<Component> canvases, Canvas canvas)
    {
        var at = canvases.Count;
        while (at > 0 && ((Canvas)canvases[at - 1]).SortingOrder > canvas.SortingOrder) at--;
        canvases.Insert(at, canvas);
    }

    /// <summary>Walked every frame: index loops, no iterators, so drawing and hit tests do not churn memory.</summary>
    private static void Walk(SceneObject obj, List<Graphic> into)
    {
        // A widget scaled to nothing on either axis hides with everything on it.
        if (!obj.ActiveInHierarchy || obj.LocalScale.X == 0f || obj.LocalScale.Y == 0f) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsDestroyed: false } g) into.Add(g);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], into);
    }
}
