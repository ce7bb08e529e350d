/*
 * Reads the JSON of one scene's files into typed designs in two passes. Read walks a file from its
 * roots down and, along the way, records each object name, reference, click handler and required
 * name in the reader's own collections; CheckAcrossFiles then goes through those collections. One
 * reader therefore has to serve all the files of a scene, with Read called in build order and
 * CheckAcrossFiles after the last one. Field values are parsed and checked while reading, but kept
 * as functions that a build calls later, so objects and materials are made or looked up per build.
 * A mistake is thrown as an error on the JSON value where it was found.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Turns the scene files of one scene into checked object designs. References are checked once every
/// file is read: each must name exactly one object of the files, and that object must carry what the field needs.
/// </summary>
internal sealed class SceneFileReader(SceneComponentTypes types)
{
    /// <summary>
    /// Keeps every object under its name, duplicates included, because a shared name is an error
    /// only once something refers to it. The component list is the same instance ReadObject fills
    /// after adding the entry.
    /// </summary>
    private readonly Dictionary<string, List<(JsonValue Name, List<Type> Components)>> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Needs is SceneObject when it is enough that the object exists, otherwise the component type
    /// the object must carry.
    /// </summary>
    private readonly List<(JsonValue At, string Name, Type Needs)> _references = new();
    /// <summary>
    /// Own is the live component list of the button's object. It is still empty when the click is
    /// read, so a handler may name a behaviour listed after the button.
    /// </summary>
    private readonly List<(JsonValue At, List<Type> Own, SceneFileClick Click)> _clicks = new();
    private readonly Dictionary<string, int> _layers = LayerNames();

    /// <summary>
    /// The root says which file asked for the name, both for the error and for the test that the
    /// object lies in that same file.
    /// </summary>
    private readonly List<(JsonValue Root, string Name)> _required = new();

    /// <summary>Reads one file; <paramref name="required"/> names objects the code looks up in it.</summary>
    public SceneFile Read(JsonValue root, IReadOnlyList<string> required)
    {
        root.Only("objects");
        // ToList makes the roots be read here and in file order. Reading fills the collections as
        // a side effect, and the parent test in ReadRoot depends on that order.
        var roots = root.Get("objects").Items().Select(ReadRoot).ToList();
        foreach (var name in required) _required.Add((root, name));
        return new SceneFile(root.File, roots);
    }

    /// <summary>Checks what the files ask of each other, once all are read.</summary>
    public void CheckAcrossFiles()
    {
        // References go first: a click's target is also queued as a reference, so a missing or
        // ambiguous target has already thrown when CheckClick takes the first object of that name.
        foreach (var (at, name, needs) in _references) CheckReference(at, name, needs);
        foreach (var (at, own, click) in _clicks) CheckClick(at, own, click);
        // The name must occur once over all files and in the file that requires it. A second
        // object of that name in another file fails as well.
        foreach (var (root, name) in _required)
            if (_objects.GetValueOrDefault(name) is not [var only] || only.Name.File != root.File)
                throw root.Error($"needs exactly one object named '{name}' (the game looks it up)");
    }

    // ---- objects --------------------------------------------------------------------------------

    /// <summary>A root may name its parent, which must be made before it: in an earlier file, or earlier in this one.</summary>
    private SceneFileObject ReadRoot(JsonValue v)
    {
        if (v.Kind != System.Text.Json.JsonValueKind.Object || v.Find("parent") is not { } parentValue) return ReadObject(v, false);
        var parent = parentValue.String();
        // _objects holds only what has been read so far, nested children included, so a plain
        // lookup is enough to test the order.
        if (!_objects.ContainsKey(parent))
            throw parentValue.Error($"no object named {JsonData.Quote(parent)} is made before this one");
        // Queued as well, because an object read later may take the same name and leave the parent
        // ambiguous.
        _references.Add((parentValue, parent, typeof(SceneObject)));
        return ReadObject(v, true) with { Parent = parent };
    }

    /// <summary>
    /// Used for children, whose parent is given by nesting, so they may not name one.
    /// </summary>
    private SceneFileObject ReadObject(JsonValue v) => ReadObject(v, false);

    /// <summary>
    /// The name is registered before the children are read, so an object always precedes its
    /// descendants in _objects. Left-out keys give the record's defaults: null tag and layer,
    /// active, zero position and rotation, scale one, and empty lists.
    /// </summary>
    private SceneFileObject ReadObject(JsonValue v, bool mayNameParent)
    {
        if (mayNameParent) v.Only("name", "parent", "tag", "layer", "active", "position", "rotation", "scale", "components", "children");
        else v.Only("name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children");
        var nameValue = v.Get("name");
        var name = nameValue.String();
        if (name.Length == 0) throw nameValue.Error("must not be empty");
        // This one list is shared by the _objects entry and by the click handlers of this object;
        // replacing it instead of filling it would leave both looking at an empty list.
        var own = new List<Type>();
        if (!_objects.TryGetValue(name, out var sameName)) _objects[name] = sameName = new();
        sameName.Add((nameValue, own));
        var components = (v.Find("components")?.Items() ?? []).Select(c => ReadComponent(c, own)).ToList();
        // Filled only after all components are read, which is why checks against it wait for
        // CheckAcrossFiles.
        own.AddRange(components.Select(c => c.Type));
        return new SceneFileObject
        {
            Name = name,
            Tag = v.Find("tag")?.String(),
            Layer = v.Find("layer") is { } layer ? Layer(layer) : null,
            Active = v.Find("active")?.Bool() ?? true,
            Position = v.Find("position")?.Vector3() ?? Vector3.Zero,
            Rotation = v.Find("rotation")?.Vector3() ?? Vector3.Zero,
            Scale = v.Find("scale")?.Vector3() ?? Vector3.One,
            Components = components,
            Children = (v.Find("children")?.Items() ?? []).Select(ReadObject).ToList(),
        };
    }

    /// <summary>
    /// The comparison is ordinal, so "ground" is not "Ground"; the error lists the names that are
    /// known.
    /// </summary>
    private int Layer(JsonValue v)
    {
        var name = v.String();
        return _layers.TryGetValue(name, out var layer)
            ? layer
            : throw v.Error($"unknown layer {JsonData.Quote(name)} (known: {string.Join(", ", _layers.Keys)})");
    }

    /// <summary>The layers a file may name: the physics layers of <see cref="PhysicsLayers"/>, and the screen layer.</summary>
    private static Dictionary<string, int> LayerNames() => new(StringComparer.Ordinal)
    {
        ["Ground"] = PhysicsLayers.Ground,
        ["Sensors"] = PhysicsLayers.Sensors,
        ["UI"] = PhysicsLayers.Widgets,
        ["Hero"] = PhysicsLayers.Hero,
        ["Ice"] = PhysicsLayers.Ice,
        ["BrickOnlySensors"] = PhysicsLayers.BrickOnlySensors,
        ["PickUps"] = PhysicsLayers.PickUps,
        ["FlyingPieces"] = PhysicsLayers.FlyingPieces,
        ["Pieces"] = PhysicsLayers.Pieces,
        ["Bricks"] = PhysicsLayers.Bricks,
    };

    // ---- components -----------------------------------------------------------------------------

    private SceneFileComponent ReadComponent(JsonValue v, List<Type> own)
    {
        var typeValue = v.Get("type");
        var typeName = typeValue.String();
        var type = types.Find(typeName) ?? throw typeValue.Error($"unknown component type {JsonData.Quote(typeName)}");
        var fields = new List<SceneFileField>();
        var clicks = new List<SceneFileClick>();
        foreach (var (key, value) in v.Fields())
        {
            if (key == "type") continue;
            // Handlers are not a designer field, so they are taken out before the field lookup.
            // The test is for Button exactly: on any other type, "onClick" is looked up like an
            // ordinary field.
            if (key == "onClick" && type == typeof(Button))
            {
                clicks.AddRange(value.Items().Select(item => ReadClick(item, own)));
                continue;
            }
            var field = DesignerField(type, key) ?? throw value.Error($"unknown field {JsonData.Quote(key)}: {type.Name} has no designer field of that name");
            CheckRange(field, value);
            // A wrong value throws here, during reading; only the returned function waits for the
            // build.
            fields.Add(new SceneFileField(field, ValueOf(field.FieldType, value)));
        }
        return new SceneFileComponent(type, fields, clicks);
    }

    /// <summary>
    /// Fields without a range attribute pass unchecked. The number is read as an int for int fields
    /// and as a float for the rest.
    /// </summary>
    private static void CheckRange(FieldInfo field, JsonValue value)
    {
        if (field.GetCustomAttribute<DesignerRangeAttribute>() is not { } range) return;
        var number = field.FieldType == typeof(int) ? value.Int() : value.Float();
        if (!range.Holds(number))
            throw value.Error($"must be from {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}, got {number.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A designer field by its name, or by its name without the leading underscore.</summary>
    private static FieldInfo? DesignerField(Type type, string name)
    {
        // Climbs from the type to just below Component, asking each class for its own fields,
        // because reflection on a derived type does not return the private fields of its bases.
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(DesignerAttribute), false)));
        // An exact name wins over one without underscores, and a derived class over its base,
        // since its fields come first in the list. A field _speed answers to both "_speed" and
        // "speed".
        return fields.FirstOrDefault(f => f.Name == name) ?? fields.FirstOrDefault(f => f.Name.TrimStart('_') == name);
    }

    // ---- clicks ---------------------------------------------------------------------------------

    /// <summary>"Behaviour.Method" on the button's own object, or { "object": name, "call": "Behaviour.Method" }.</summary>
    private SceneFileClick ReadClick(JsonValue v, List<Type> own)
    {
        string? target = null;
        var call = v;
        if (v.Kind == System.Text.Json.JsonValueKind.Object)
        {
            v.Only("object", "call");
            target = v.Get("object").String();
            call = v.Get("call");
            // Makes the later check insist that the target exists and is unique, which CheckClick
            // relies on.
            _references.Add((v.Get("object"), target, typeof(SceneObject)));
        }
        var text = call.String();
        // Splits at the last dot: "Lock.Open" has it at 4, giving type "Lock" and method "Open".
        // No dot (-1), a leading dot or a trailing dot leaves one half empty and is refused.
        var dot = text.LastIndexOf('.');
        if (dot <= 0 || dot == text.Length - 1) throw call.Error($"expected \"Behaviour.Method\", got {JsonData.Quote(text)}");
        var type = types.Find(text[..dot]);
        if (type is null || !type.IsSubclassOf(typeof(Behaviour))) throw call.Error($"unknown behaviour {JsonData.Quote(text[..dot])}");
        // The empty parameter list picks the overload without arguments; public methods inherited
        // from a base class are found too.
        var method = type.GetMethod(text[(dot + 1)..], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void))
            throw call.Error($"{type.Name} has no public method {JsonData.Quote(text[(dot + 1)..])} that takes nothing and returns nothing");
        var click = new SceneFileClick(target, type, method);
        _clicks.Add((call, own, click));
        return click;
    }

    private void CheckClick(JsonValue at, List<Type> own, SceneFileClick click)
    {
        // Without a target, the handler belongs to the button's own object. A component of a class
        // derived from the behaviour also counts.
        var on = click.Target is null ? own : _objects[click.Target][0].Components;
        if (!on.Any(click.Behaviour.IsAssignableFrom))
            throw at.Error($"'{click.Target ?? "this object"}' has no {click.Behaviour.Name}");
    }

    // ---- values ---------------------------------------------------------------------------------

    private Func<SceneFileBuild, object?> ValueOf(Type type, JsonValue v)
    {
        // Must come before the unwrapping below, which loses the fact that the type was nullable.
        // Null for a plain value type is not accepted here and goes on to that type's own parser.
        if (v.IsNull && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null)) return _ => null;
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (Constant(type, v, out var constant)) return _ => constant;
        if (type == typeof(Material)) return MaterialOf(v);
        if (type == typeof(SceneObject) || type.IsSubclassOf(typeof(Component)))
        {
            var name = v.String();
            _references.Add((v, name, type));
            // The object does not exist while files are read, so only its name is kept and each
            // build resolves it for itself.
            return build => build.Reference(name, type);
        }
        // Has to stand before the general list case: Constant does not know Material, so a
        // non-empty list would end in the error below.
        if (type == typeof(List<Material>)) return MaterialsOf(v);
        // The items are parsed once, but each call makes a new array, so a change in one build
        // does not reach another.
        if (type.IsArray && Element(type.GetElementType()!, v) is { } items)
            return _ => ArrayOf(type.GetElementType()!, items);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && Element(type.GetGenericArguments()[0], v) is { } listItems)
            return _ => ListOf(type, listItems);
        throw v.Error($"a field of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>Plain values; the build gets them as they are (arrays and lists are copied per build).</summary>
    private static bool Constant(Type type, JsonValue v, out object? value)
    {
        value = type switch
        {
            _ when type == typeof(bool) => v.Bool(),
            _ when type == typeof(int) => v.Int(),
            _ when type == typeof(float) => v.Float(),
            _ when type == typeof(string) => v.String(),
            _ when type == typeof(Vector2) => v.Vector2(),
            _ when type == typeof(Vector3) => v.Vector3(),
            _ when type == typeof(Color) => ColorOf(v),
            _ when type.IsEnum => EnumOf(type, v),
            _ => null,
        };
        // Null from the last arm marks a type that is not a plain value, and the caller then tries
        // the other kinds.
        return value is not null;
    }

    /// <summary>
    /// Gives null when the element type is not a plain value. An empty JSON list never reaches that
    /// test, so it yields an empty list for any element type.
    /// </summary>
    private static List<object?>? Element(Type element, JsonValue v)
    {
        var items = new List<object?>();
        foreach (var item in v.Items())
        {
            if (!Constant(element, item, out var value)) return null;
            items.Add(value);
        }
        return items;
    }

    /// <summary>
    /// A typed array is needed because an object[] cannot be assigned to a field of type int[], for
    /// example.
    /// </summary>
    private static Array ArrayOf(Type element, List<object?> items)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    private static object ListOf(Type listType, List<object?> items)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>
    /// The name is checked first because Enum.Parse would also take numbers and comma-separated
    /// names.
    /// </summary>
    private static object EnumOf(Type type, JsonValue v)
    {
        var name = v.String();
        if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            throw v.Error($"unknown {type.Name} {JsonData.Quote(name)} (one of: {string.Join(", ", Enum.GetNames(type))})");
        return Enum.Parse(type, name);
    }

    /// <summary>[r, g, b] or [r, g, b, a], each 0 to 255, or "#RRGGBB" / "#RRGGBBAA".</summary>
    private static Color ColorOf(JsonValue v)
    {
        if (v.Kind == System.Text.Json.JsonValueKind.String)
            return Color.TryParseHex(v.String(), out var hex) ? hex : throw v.Error($"expected \"#RRGGBB\" or \"#RRGGBBAA\", got {JsonData.Quote(v.String())}");
        var items = v.Items();
        if (items.Count is not (3 or 4)) throw v.Error("expected [r, g, b] or [r, g, b, a]");
        var c = items.Select(i => (byte)i.Int(0, 255)).ToArray();
        // Without a fourth number the colour is opaque: [255, 128, 0] becomes 255, 128, 0, 255.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : (byte)255);
    }

    private static Func<SceneFileBuild, object?> MaterialsOf(JsonValue v)
    {
        // ToList checks the entries now; left lazy, a wrong name would surface only in a build.
        var items = v.Items().Select(MaterialOf).ToList();
        return build => items.Select(item => (Material)item(build)!).ToList();
    }

    /// <summary>A palette name, or a full-screen effect: { "name": …, "shader": one of <see cref="ShaderNames.ImageEffects"/> }.</summary>
    private static Func<SceneFileBuild, object?> MaterialOf(JsonValue v)
    {
        if (v.Kind == System.Text.Json.JsonValueKind.Object) return ImageEffectOf(v);
        var name = v.String();
        if (!Palette.Names.Contains(name, StringComparer.Ordinal))
            throw v.Error($"unknown material {JsonData.Quote(name)} (one of: {string.Join(", ", Palette.Names)})");
        // The name is checked at reading, but the material comes from the palette of the build
        // that asks.
        return build => build.Palette.Named(name);
    }

    private static Func<SceneFileBuild, object?> ImageEffectOf(JsonValue v)
    {
        v.Only("name", "shader");
        var name = v.Get("name").String();
        var shaderValue = v.Get("shader");
        var shader = shaderValue.String();
        if (!ShaderNames.ImageEffects.Contains(shader, StringComparer.Ordinal))
            throw shaderValue.Error($"unknown image effect shader {JsonData.Quote(shader)} (one of: {string.Join(", ", ShaderNames.ImageEffects)})");
        // A fresh material per build, so two engines never share one.
        return _ => new Material(name, Color.White, shader);
    }

    /// <summary>
    /// With SceneObject as the need, a unique name is enough; otherwise one component must be of
    /// the needed type or derive from it. The duplicate test comes first, so the first entry is the
    /// only one.
    /// </summary>
    private void CheckReference(JsonValue at, string name, Type needs)
    {
        var found = _objects.GetValueOrDefault(name);
        if (found is null) throw at.Error($"no object named {JsonData.Quote(name)} in the scene files");
        if (found.Count > 1)
            throw at.Error($"{found.Count} objects are named {JsonData.Quote(name)} ({string.Join(", ", found.Select(f => $"{f.Name.File}:{f.Name.Line}"))}); a reference needs a unique name");
        if (needs != typeof(SceneObject) && !found[0].Components.Any(needs.IsAssignableFrom))
            throw at.Error($"'{name}' has no {needs.Name}");
    }
}
