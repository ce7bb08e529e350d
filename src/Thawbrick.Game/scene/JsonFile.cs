/*
 * Parses one JSON file into a node tree when constructed, then answers typed questions about it by
 * field path. Find walks the path, in which dots join names and a zero-based index in brackets
 * picks a list entry; Value and Array add the missing-field errors, and Scalar converts a single
 * value. The same path text goes into the error, which is how a LevelDataException can point at
 * the exact field. The tree is only read after construction, so fields may be asked for in any
 * order.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>One level data file, read field by field; every problem names the file and the field.</summary>
public sealed class JsonFile
{
    /// <summary>
    /// Trailing commas and comments are accepted, but a field given twice is a parse error instead
    /// of one value silently replacing the other.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false };
    private readonly JsonNode _root;
    private readonly string _directory;

    public JsonFile(string directory, string relativePath)
    {
        _directory = directory;
        Name = "data/" + relativePath.Replace('\\', '/');
        var path = Path.Combine(directory, relativePath);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(Name, "(file)", $"cannot be read: {e.Message}");
        }
        try
        {
            // JsonNode.Parse returns null for a file holding just the literal null, and that is
            // reported as empty. A file with no text at all raises JsonException and takes the
            // catch below.
            _root = JsonNode.Parse(text, documentOptions: Options) ?? throw new LevelDataException(Name, "(file)", "is empty");
        }
        catch (JsonException e)
        {
            throw new LevelDataException(Name, "(file)", $"is not valid JSON: {e.Message}");
        }
    }

    /// <summary>The file as the designer knows it, relative to the data folder.</summary>
    public string Name { get; }

    public LevelDataException Error(string field, string problem) => new(Name, field, problem);

    /// <summary>Another file named by a field of this one; it must stay inside the data folder.</summary>
    public JsonFile Sibling(string relative, string field)
    {
        var full = Path.GetFullPath(Path.Combine(_directory, relative));
        // GetFullPath has resolved steps such as .. before the comparison, and the closing
        // separator keeps a neighbour folder like data2 from matching data. A rooted path is
        // refused even when it points inside the folder.
        var root = Path.GetFullPath(_directory) + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative) || !full.StartsWith(root, StringComparison.Ordinal))
            throw Error(field, $"'{relative}' must be a path inside the data folder");
        return new JsonFile(_directory, relative);
    }

    public string String(string field) => Value<string>(field);
    public int Int(string field) => Value<int>(field);
    public float Float(string field) => Value<float>(field);

    public List<string> Strings(string field) => Array(field).Select((n, i) => Scalar<string>(n, $"{field}[{i}]")).ToList();
    public List<int> Ints(string field) => Array(field).Select((n, i) => Scalar<int>(n, $"{field}[{i}]")).ToList();
    /// <summary>
    /// A JSON number too large for a float is read as infinity instead of failing, so each entry
    /// also passes through Finite.
    /// </summary>
    public List<float> Floats(string field) => Array(field).Select((n, i) => Finite(Scalar<float>(n, $"{field}[{i}]"), $"{field}[{i}]")).ToList();

    public List<Color> Colors(string field) => Array(field).Select((n, i) => ParseColor(n, $"{field}[{i}]")).ToList();

    public List<Gradient> Gradients(string field) => Array(field).Select((n, i) => ParseGradient(n, $"{field}[{i}]")).ToList();

    /// <summary>A list of pre-made textures, each a row of colours or null; a missing list means none are given.</summary>
    public List<Texture2D?> OptionalTextures(string field, int countWhenMissing, bool linear)
    {
        // A field set to null counts as missing too. With countWhenMissing 6 the result is six
        // nulls, while a list that is present keeps its own length whatever that count says.
        if (Find(field) is null) return Enumerable.Repeat<Texture2D?>(null, countWhenMissing).ToList();
        return Array(field).Select((n, i) => n is null ? null : ParseTexture(n, $"{field}[{i}]", linear)).ToList();
    }

    /// <summary>
    /// Extends the given path for Find: Hole("holes[2]") reads holes[2].name, holes[2].bricks and
    /// holes[2].craterRadius, and errors carry those same paths.
    /// </summary>
    public HoleDesign Hole(string field) => new(String(field + ".name"), Positive(Int(field + ".bricks"), field + ".bricks"), Positive(Float(field + ".craterRadius"), field + ".craterRadius"));

    public ObjectDesign Object(string field)
    {
        var kind = String(field + ".kind");
        if (kind is not ("gems" or "cairn")) throw Error(field + ".kind", $"'{kind}' is not a kind of extra object (gems, cairn)");
        // The gem fields are read for kind gems alone; a cairn gets 0 for both without a look at
        // the file. A gems object needs at least one gem, while grade 0 is allowed.
        var gems = kind == "gems" ? Positive(Int(field + ".gems"), field + ".gems") : 0;
        var grade = kind == "gems" ? Int(field + ".gemGrade") : 0;
        if (grade < 0) throw Error(field + ".gemGrade", "a grade is never negative");
        return new ObjectDesign(String(field + ".name"), kind, gems, grade, Positive(Float(field + ".radius"), field + ".radius"));
    }

    public JsonArray Array(string field) =>
        Find(field) as JsonArray ?? throw Error(field, Find(field) is null ? "is missing" : "must be a list");

    private T Value<T>(string field) => Scalar<T>(Find(field) ?? throw Error(field, "is missing"), field);

    private T Scalar<T>(JsonNode? node, string field)
    {
        try
        {
            // The type name is written in full because the game's code has another JsonValue. A
            // null, object or list throws FormatException on purpose, so that the catch below
            // words it like any wrong type.
            return node is System.Text.Json.Nodes.JsonValue value ? value.GetValue<T>() : throw new FormatException();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw Error(field, $"must be {Describe(typeof(T))}, not {node?.ToJsonString() ?? "null"}");
        }
    }

    /// <summary>
    /// Returns null for an absent name, an index past the end, a JSON null and a step into the
    /// wrong type alike, so callers cannot tell these apart.
    /// </summary>
    private JsonNode? Find(string field)
    {
        JsonNode? node = _root;
        foreach (var part in field.Split('.'))
        {
            var name = part;
            var index = -1;
            var bracket = part.IndexOf('[');
            if (bracket >= 0)
            {
                name = part[..bracket];
                // For holes[1] the bracket is at 5: the name becomes holes, and the range drops
                // both brackets and leaves 1. A part takes one index, so a list directly inside a
                // list cannot be reached by path.
                index = int.Parse(part[(bracket + 1)..^1], CultureInfo.InvariantCulture);
            }
            node = node is JsonObject o ? o[name] : null;
            if (index >= 0) node = node is JsonArray a && index < a.Count ? a[index] : null;
            if (node is null) return null;
        }
        return node;
    }

    private Color ParseColor(JsonNode? node, string field)
    {
        var text = Scalar<string>(node, field);
        return Color.TryParseHex(text, out var color) ? color : throw Error(field, $"'{text}' is not a colour like #RRGGBB");
    }

    private Gradient ParseGradient(JsonNode? node, string field)
    {
        if (node is not JsonArray stops || stops.Count == 0) throw Error(field, "must be a list of colour stops like {\"at\": 0, \"color\": \"#RRGGBB\"}");
        var keys = new List<GradientKey>();
        for (var i = 0; i < stops.Count; i++)
        {
            if (stops[i] is not JsonObject stop) throw Error($"{field}[{i}]", "must be a colour stop like {\"at\": 0, \"color\": \"#RRGGBB\"}");
            var at = Scalar<float>(stop["at"], $"{field}[{i}].at");
            if (at is < 0f or > 1f || float.IsNaN(at)) throw Error($"{field}[{i}].at", $"is {at}; stops lie between 0 and 1");
            keys.Add(new GradientKey(at, ParseColor(stop["color"], $"{field}[{i}].color")));
        }
        return new Gradient(keys);
    }

    private Texture2D ParseTexture(JsonNode node, string field, bool linear)
    {
        if (node is not JsonArray texels || texels.Count == 0) throw Error(field, "must be null or a list of colours, one per texel");
        var texture = new Texture2D(texels.Count, 1, mipmaps: linear, linear: linear) { Filter = TextureFilter.Point, Name = field };
        for (var x = 0; x < texels.Count; x++) texture.SetPixel(x, 0, ParseColor(texels[x], $"{field}[{x}]"));
        texture.Apply();
        return texture;
    }

    private int Positive(int value, string field) => value > 0 ? value : throw Error(field, $"is {value}; it must be above 0");
    /// <summary>
    /// Infinity passes the first test and is caught by the second; NaN already fails the first.
    /// </summary>
    private float Positive(float value, string field) => value > 0f && float.IsFinite(value) ? value : throw Error(field, $"is {value}; it must be above 0");
    private float Finite(float value, string field) => float.IsFinite(value) ? value : throw Error(field, "must be a finite number");

    private static string Describe(Type t) =>
        t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t == typeof(string) ? "a text in quotes" : t.Name;
}
