/*
 * Cloning takes two passes that share two maps from original to copy. CloneHierarchy builds the
 * whole tree of objects and components and fills the maps; CopyDesignerFields then sets the
 * fields, sending each value through Remap, which looks references up in them. The order matters:
 * a field may point at an object later in the tree, which has no copy until the first pass ends.
 */
using System.Collections;
using System.Reflection;

namespace Thawbrick.Platform;

/// <summary>
/// Copies an object hierarchy with its components. Designer fields are copied; references that point
/// into the copied hierarchy are pointed at the copies; every other field starts as a fresh component has it.
/// Each scene has its own, with its own cache of designer fields by component type.
/// </summary>
internal sealed class TemplateCloner
{
    private readonly Dictionary<Type, FieldInfo[]> _designerFields = new();

    public SceneObject Clone(SceneObject original, Scene scene)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var copy = CloneHierarchy(original, scene, objects, components);
        foreach (var (source, target) in components)
            CopyDesignerFields(source, target, objects, components);
        return copy;
    }

    private static SceneObject CloneHierarchy(SceneObject source, Scene scene,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(source.Name, scene);
        copy.CopyBasicsFrom(source);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no entry in the map, so a field that points at it keeps
            // pointing at the original.
            if (c.IsDestroyed) continue;
            // Runs the parameterless constructor, even a non-public one, so fields without the
            // attribute hold its initial values; a type that lacks one throws here.
            var fresh = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                                    ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be copied"));
            fresh.Owner = copy;
            copy.AddComponentLink(fresh);
            components[c] = fresh;
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneHierarchy(child, scene, objects, components);
            childCopy.AttachTo(copy, copy.Children.Count);
        }
        return copy;
    }

    private void CopyDesignerFields(Component source, Component target,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, Remap(field.GetValue(source), objects, components));
        if (source is Behaviour sb && target is Behaviour tb) tb.CopyEnabled(sb.Enabled);
    }

    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                // An object outside the cloned hierarchy is not in the map and is returned as it
                // is, so both copies share it.
                return objects.GetValueOrDefault(o, o);
            case Component c:
                return components.GetValueOrDefault(c, c);
            // Must come before the plain array case, which would keep the old references. With A
            // inside the hierarchy and X outside, [A, X] becomes [copy of A, X].
            case Array array when IsReferenceList(array.GetType().GetElementType()):
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), objects, components), i);
                return copy;
            }
            case Array array:
                // A shallow copy: the array is new, its elements are not remapped.
                return array.Clone();
            // Matches List<T> itself only; a class derived from it, or another collection, falls
            // to the default case and is shared with the original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsReferenceList(Type? element) =>
        element is not null && (typeof(SceneObject).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element) || element == typeof(object));

    private FieldInfo[] FieldsOf(Type type)
    {
        if (_designerFields.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        // Walks up the base types because GetFields on a derived type omits private fields of its
        // bases; DeclaredOnly keeps inherited ones from appearing twice. Stopping at Component
        // leaves its own fields out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(DesignerAttribute), false)));
        return _designerFields[type] = fields.ToArray();
    }
}
