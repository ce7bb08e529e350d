/*
 * Checks what a copy of a template takes over and what it does not. Each test builds a template
 * outside any scene, instantiates it into a TestWorld, and compares the Linker on the copy with
 * the one on the template. Linker has fields marked Designer, which are copied, and unmarked ones,
 * which start from their defaults, while Woke shows whether Awake has run.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public class TemplateCopyTests
{
    private sealed class Linker : Behaviour
    {
        [Designer] public SceneObject? Inside;
        [Designer] public SceneObject? Outside;
        [Designer] public List<SceneObject> Items = new();
        [Designer] public Linker? Peer;
        [Designer] public Material? Shared;
        [Designer] public float Speed = 1f;
        public int RunTimeCounter;
        public bool Woke;

        protected internal override void Awake() => Woke = true;
    }

    [Fact]
    public void Copy_carries_designer_fields_and_points_inner_references_at_the_copies()
    {
        var material = new Material("m", Color.White);
        SceneObject? outside = null;
        var template = SceneObject.CreateTemplate("Thing");
        template.Tag = "Brick";
        template.Layer = 7;
        var child = template.CreateChild("Child");
        child.LocalPosition = new Vector3(1, 2, 3);
        var linker = template.AddComponent<Linker>();
        var childLinker = child.AddComponent<Linker>();
        linker.Inside = child;
        linker.Items.Add(child);
        linker.Peer = childLinker;
        linker.Shared = material;
        linker.Speed = 3f;
        linker.RunTimeCounter = 99;

        var world = new TestWorld(s => outside = s.CreateObject("Outside"));
        // Points outside the template's own tree, so the copy must keep this same object, unlike
        // Inside, Items and Peer.
        linker.Outside = outside;
        var parent = world.Scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var copy = world.Scene.Instantiate(template, parent);

        var copied = copy.GetRequired<Linker>();
        var copiedChild = copy.Children.Single();
        Assert.Equal("Thing", copy.Name);
        Assert.Equal(("Brick", 7), (copy.Tag, copy.Layer));
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(copiedChild, copied.Items.Single());
        // A shared list would let a change to the copy's items alter the template and later
        // copies.
        Assert.NotSame(linker.Items, copied.Items);
        Assert.Same(copiedChild.GetRequired<Linker>(), copied.Peer);
        Assert.Same(outside, copied.Outside);
        Assert.Same(material, copied.Shared);
        Assert.Equal(3f, copied.Speed);
        // The template held 99, but the field is not marked Designer.
        Assert.Equal(0, copied.RunTimeCounter);
        Assert.True(copied.Woke);
        Assert.False(linker.Woke); // the template itself never runs
        // The parent's (10, 0, 0) plus the child's local (1, 2, 3); the template root adds no
        // offset.
        Assert.Equal(new Vector3(11, 2, 3), copiedChild.Position);
    }

    [Fact]
    public void Copy_at_a_placement_and_of_an_inactive_template()
    {
        var template = SceneObject.CreateTemplate("Star");
        template.SetActive(false);
        var linker = template.AddComponent<Linker>();
        var world = new TestWorld(_ => { });
        var copy = world.Scene.Instantiate(template, new Vector3(4, 5, 6), Rotations.Euler(0, 90, 0));
        Assert.Equal(new Vector3(4, 5, 6), copy.Position);
        Assert.False(copy.ActiveSelf);
        // The copy is inactive like its template, so Awake waits until SetActive(true) below.
        Assert.False(copy.GetRequired<Linker>().Woke);
        copy.SetActive(true);
        Assert.True(copy.GetRequired<Linker>().Woke);
        Assert.False(linker.Woke);
    }
}
