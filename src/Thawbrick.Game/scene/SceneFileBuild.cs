using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>What one build of a scene file made: its objects by name, for references and for the code that fills in the rest.</summary>
public sealed class SceneFileBuild
{
    private readonly Dictionary<string, SceneObject?> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = new();

    internal SceneFileBuild(Palette palette) => Palette = palette;

    public Palette Palette { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The one object of that name; the loader has checked every name a reference or the code needs.</summary>
    public SceneObject Object(string name) =>
        _byName.GetValueOrDefault(name) ?? throw new InvalidOperationException($"no single object named '{name}' was built");

    /// <summary>The first component of a type on any object of the file, depth first.</summary>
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

    internal void Add(SceneObject obj, bool isRoot)
    {
        if (isRoot) _roots.Add(obj);
        // A repeated name stays out of the lookup: nothing may refer to it.
        _byName[obj.Name] = _byName.ContainsKey(obj.Name) ? null : obj;
    }
}
