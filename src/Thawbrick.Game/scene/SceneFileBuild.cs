using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Builds scene files into a scene under construction: <see cref="Make"/> each file's objects and
/// components, then <see cref="Bind"/> the designer fields and click handlers once, so a reference
/// may point at an object later in a file or in another file of the scene.
/// </summary>
public sealed class SceneFileBuild
{
    private readonly Scene _scene;
    private readonly Dictionary<string, SceneObject?> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = new();
    private readonly List<(Component Component, SceneFileComponent Design)> _unbound = new();

    public SceneFileBuild(Scene scene, Palette palette)
    {
        _scene = scene;
        Palette = palette;
    }

    public Palette Palette { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes a file's objects as roots of the scene, in file order; their fields wait for <see cref="Bind"/>.</summary>
    public void Make(SceneFile file)
    {
        foreach (var root in file.Roots) Make(root, root.Parent is { } parent ? Object(parent) : null);
    }

    /// <summary>
    /// Fills in the designer fields and click handlers of everything made so far. Call it within the
    /// scene's build: creation steps run after the build, so they see every field filled in.
    /// </summary>
    public void Bind()
    {
        foreach (var (component, design) in _unbound)
        {
            foreach (var field in design.Fields) field.Field.SetValue(component, field.Value(this));
            foreach (var click in design.Clicks) BindClick((Button)component, click);
        }
        _unbound.Clear();
    }

    /// <summary>The one object of that name; the loader has checked every name a reference or the code needs.</summary>
    public SceneObject Object(string name) =>
        _byName.GetValueOrDefault(name) ?? throw new InvalidOperationException($"no single object named '{name}' was built");

    /// <summary>The first component of a type on any object made, depth first.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var root in _roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    internal object Reference(string name, Type type)
    {
        var obj = Object(name);
        if (type.IsInstanceOfType(obj)) return obj;
        return obj.Components.First(type.IsInstanceOfType);
    }

    private void Make(SceneFileObject design, SceneObject? parent)
    {
        var obj = parent?.CreateChild(design.Name) ?? _scene.CreateObject(design.Name);
        if (design.Tag is { } tag) obj.Tag = tag;
        if (design.Layer is { } layer) obj.Layer = layer;
        obj.LocalPosition = design.Position;
        if (design.Rotation != Vector3.Zero) obj.LocalRotation = Rotations.Euler(design.Rotation.X, design.Rotation.Y, design.Rotation.Z);
        obj.LocalScale = design.Scale;
        if (parent is null) _roots.Add(obj);
        // A repeated name stays out of the lookup: the loader lets nothing refer to it.
        _byName[obj.Name] = _byName.ContainsKey(obj.Name) ? null : obj;
        foreach (var c in design.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type)!;
            obj.AddComponent(component);
            _unbound.Add((component, c));
        }
        foreach (var child in design.Children) Make(child, obj);
        if (!design.Active) obj.SetActive(false);
    }

    private void BindClick(Button button, SceneFileClick click)
    {
        var target = click.Target is null ? button.Owner : Object(click.Target);
        var behaviour = target.Components.First(click.Behaviour.IsInstanceOfType);
        button.OnClick.Bind(click.Method.CreateDelegate<Action>(behaviour));
    }
}
