/*
 * Turns one scene file into live objects in two passes linked by a list. Make walks each root
 * depth first and notes every new component beside its design; Build then runs through that list
 * in creation order to set fields and attach clicks. The list lasts for one call, while the
 * SceneFileBuild is handed back to the caller.
 */
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Builds a checked scene file into a scene under construction: objects and components first, then the
/// designer fields and click handlers, so a reference may point at an object later in the file.
/// </summary>
internal static class SceneFileBuilder
{
    public static SceneFileBuild Build(SceneFile file, Scene scene, Palette palette)
    {
        var build = new SceneFileBuild(palette);
        var bindings = new List<(Component Component, SceneFileComponent Design)>();
        foreach (var root in file.Roots) Make(root, scene, null, build, bindings);
        foreach (var (component, design) in bindings)
        {
            foreach (var field in design.Fields) field.Field.SetValue(component, field.Value(build));
            // Clicks belong on buttons only: the cast throws if a design gives them to another
            // component.
            foreach (var click in design.Clicks) Bind((Button)component, click, build);
        }
        return build;
    }

    private static void Make(SceneFileObject design, Scene scene, SceneObject? parent, SceneFileBuild build,
        List<(Component, SceneFileComponent)> bindings)
    {
        // A null parent marks a root, which is created in the scene itself.
        var obj = parent?.CreateChild(design.Name) ?? scene.CreateObject(design.Name);
        if (design.Tag is { } tag) obj.Tag = tag;
        if (design.Layer is { } layer) obj.Layer = layer;
        obj.LocalPosition = design.Position;
        if (design.Rotation != System.Numerics.Vector3.Zero) obj.LocalRotation = Rotations.Euler(design.Rotation.X, design.Rotation.Y, design.Rotation.Z);
        obj.LocalScale = design.Scale;
        build.Add(obj, parent is null);
        foreach (var c in design.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type)!;
            obj.AddComponent(component);
            bindings.Add((component, c));
        }
        foreach (var child in design.Children) Make(child, scene, obj, build, bindings);
        // Done last, so components and children are all added while this object has not yet been
        // switched off by its design.
        if (!design.Active) obj.SetActive(false);
    }

    private static void Bind(Button button, SceneFileClick click, SceneFileBuild build)
    {
        // No target means the button's own object. The first component of the wanted type receives
        // the click, and First throws if there is none.
        var target = click.Target is null ? button.Owner : build.Object(click.Target);
        var behaviour = target.Components.First(click.Behaviour.IsInstanceOfType);
        button.OnClick.Bind(click.Method.CreateDelegate<Action>(behaviour));
    }
}
