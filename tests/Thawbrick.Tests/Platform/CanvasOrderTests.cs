/*
 * Checks that canvases are ordered by sorting order first and by creation second, and that this
 * holds after copying, destroying and list compaction. Panel makes a canvas with one image on the
 * same object, so Painted can compare the canvas list with the graphics list name by name.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public class CanvasOrderTests
{
    private static SceneObject Panel(Scene scene, string name, int sortingOrder)
    {
        var o = scene.CreateObject(name);
        o.AddComponent(new Canvas { SortingOrder = sortingOrder });
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>The canvases as hit tests see them and as the widgets are painted: both must agree.</summary>
    private static string[] Painted(TestWorld world)
    {
        var canvases = WidgetOrder.Canvases(world.Scene).Select(c => c.Owner.Name).ToArray();
        Assert.Equal(canvases, WidgetOrder.Graphics(world.Scene).Select(g => g.Owner.Name));
        return canvases;
    }

    [Fact]
    public void Canvases_of_one_sorting_order_paint_in_creation_order_through_copies_destroys_and_compaction()
    {
        SceneObject? template = null;
        var world = new TestWorld(s =>
        {
            Panel(s, "A", 0);
            Panel(s, "Top", 1);
            Panel(s, "B", 0);
            template = Panel(s, "Template", 0);
            template.SetActive(false);
        });
        // Top was made before B but has the higher sorting order, so it comes last. The inactive
        // template is left out.
        Assert.Equal(["A", "B", "Top"], Painted(world));

        Panel(world.Scene, "C", 0);
        var copy = world.Scene.Instantiate(template!);
        copy.Name = "Copy";
        copy.SetActive(true);
        world.Frame();
        // The copy takes its place by its own creation, after C, and not by that of its template.
        Assert.Equal(["A", "B", "C", "Copy", "Top"], Painted(world));

        // Enough destroyed at once that the scene compacts its lists.
        for (var i = 0; i < 80; i++) world.Scene.Destroy(world.Scene.CreateObject("Litter"));
        world.Scene.Destroy(world.Scene.Find("B")!);
        world.Frame();
        // The count includes the inactive template: A, Top, Template, C and Copy.
        Assert.Equal(5, world.Scene.ComponentsOf(typeof(Canvas)).Count);
        Assert.Equal(["A", "C", "Copy", "Top"], Painted(world));
    }
}
