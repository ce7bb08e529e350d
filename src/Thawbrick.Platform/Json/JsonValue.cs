/*
 * Holds the parsed tree that data readers walk, where each node carries its own file, path and
 * line. The factory methods build nodes bottom-up during parsing, so a container receives children
 * that are already finished. Callers then go down through the object and array reads to a scalar
 * read, which converts the stored text only when asked. Each read checks the kind first, and a
 * mismatch ends in an exception carrying that node's position.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Thawbrick.Platform;

/// <summary>
/// One value of a JSON document, with its file, JSON path and line. The typed reads check the kind and
/// the range and throw a <see cref="JsonDataException"/> that points at this value.
/// </summary>
public sealed class JsonValue
{
    // Paths carry field names from outside text; a huge name must not make a huge message.
    private const int MaxNameInPath = 60;

    /// <summary>
    /// Just the member matching Kind is filled; the factories pass empty lists or an empty string
    /// for the others, so none of the three is null.
    /// </summary>
    private readonly IReadOnlyList<KeyValuePair<string, JsonValue>> _fields;
    private readonly IReadOnlyList<JsonValue> _items;
    private readonly string _scalar;

    private JsonValue(string file, string path, int line, JsonValueKind kind, string scalar,
        IReadOnlyList<KeyValuePair<string, JsonValue>> fields, IReadOnlyList<JsonValue> items)
    {
        File = file;
        Path = path;
        Line = line;
        Kind = kind;
        _scalar = scalar;
        _fields = fields;
        _items = items;
    }

    internal static JsonValue Scalar(string file, string path, int line, JsonValueKind kind, string text) =>
        new(file, path, line, kind, text, [], []);

    internal static JsonValue Object(string file, string path, int line, IReadOnlyList<KeyValuePair<string, JsonValue>> fields) =>
        new(file, path, line, JsonValueKind.Object, "", fields, []);

    internal static JsonValue Array(string file, string path, int line, IReadOnlyList<JsonValue> items) =>
        new(file, path, line, JsonValueKind.Array, "", [], items);

    /// <summary>
    /// Plain names are joined with a dot; others go in brackets, quoted and cut short. Under "$",
    /// "size" gives $.size, while "2x" gives $['2x'] and an empty name gives $[''].
    /// </summary>
    internal static string FieldPath(string parent, string name) =>
        IsPlainName(name) && name.Length <= MaxNameInPath
            ? $"{parent}.{name}"
            : $"{parent}[{JsonData.Quote(name.Replace("'", "\\'"), MaxNameInPath)}]";

    public string File { get; }
    public string Path { get; }
    public int Line { get; }
    public JsonValueKind Kind { get; }
    public bool IsNull => Kind == JsonValueKind.Null;

    /// <summary>A scalar's text as written (numbers exactly, strings unescaped).</summary>
    public string Raw => _scalar;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw value.Error(...)" and
    /// can report their own rules at this value's position.
    /// </summary>
    public JsonDataException Error(string problem) => new(File, Path, Line, problem);

    /// <summary>A number as written, cut short for a message: a number token can be megabytes of digits.</summary>
    private string Shown => _scalar.Length <= MaxNameInPath ? _scalar : _scalar[..MaxNameInPath] + "…";

    // ---- objects --------------------------------------------------------------------------------

    public JsonValue Get(string name) =>
        Find(name) ?? throw Error($"missing field '{name}'");

    public JsonValue? Find(string name)
    {
        ExpectObject();
        // A linear search in document order, matching case exactly. The parser refuses repeated
        // names, so the first match is the sole one.
        foreach (var field in _fields)
            if (field.Key == name) return field.Value;
        return null;
    }

    /// <summary>
    /// A field written as null still counts as present, because the parser stores it as a value of
    /// kind Null.
    /// </summary>
    public bool Has(string name) => Find(name) is not null;

    public IReadOnlyList<KeyValuePair<string, JsonValue>> Fields()
    {
        ExpectObject();
        return _fields;
    }

    /// <summary>Refuses any field not named here, so a misspelt field is reported rather than ignored.</summary>
    public void Only(params string[] allowed)
    {
        ExpectObject();
        // Stops at the first unknown field and reports it at the line of that field's value, not
        // of the enclosing object.
        foreach (var field in _fields)
            if (System.Array.IndexOf(allowed, field.Key) < 0)
                throw field.Value.Error($"unknown field {JsonData.Quote(field.Key)}; expected one of {string.Join(", ", allowed)}");
    }

    private void ExpectObject()
    {
        if (Kind != JsonValueKind.Object) throw Error("expected an object");
    }

    // ---- arrays ---------------------------------------------------------------------------------

    public IReadOnlyList<JsonValue> Items()
    {
        if (Kind != JsonValueKind.Array) throw Error("expected an array");
        return _items;
    }

    // ---- scalars --------------------------------------------------------------------------------

    public string String()
    {
        if (Kind != JsonValueKind.String) throw Error("expected a string");
        return _scalar;
    }

    public bool Bool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("expected true or false"),
    };

    /// <summary>
    /// The bounds are ints, so whatever Long lets through fits the cast.
    /// </summary>
    public int Int(int min = int.MinValue, int max = int.MaxValue) => (int)Long(min, max);

    public long Long(long min = long.MinValue, long max = long.MaxValue)
    {
        if (Kind == JsonValueKind.Number)
        {
            // Plain digits are parsed as long, keeping digits a double would round. Forms such as
            // 1e3 or 5.0 fail here and go through double: 1e3 becomes 1000, while 2.5 differs from
            // its floor and is refused.
            if (long.TryParse(_scalar, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            {
                if (whole >= min && whole <= max) return whole;
            }
            else if (double.TryParse(_scalar, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                     && double.IsFinite(d) && d == Math.Floor(d) && d >= min && d <= max)
            {
                return (long)d;
            }
        }
        throw Error(WholeNumberExpected(min, max));
    }

    public double Double(double min = double.MinValue, double max = double.MaxValue)
    {
        if (Kind != JsonValueKind.Number) throw Error(NumberExpected(min, max));
        var d = double.Parse(_scalar, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing 1e999 yields infinity rather than an exception, so it has to be caught here.
        if (!double.IsFinite(d)) throw Error($"{Shown} is too large for a number");
        if (d < min || d > max) throw Error(NumberExpected(min, max) + $", not {Shown}");
        return d;
    }

    public float Float(float min = float.MinValue, float max = float.MaxValue)
    {
        // Read without bounds first, so 1e39 is reported as too large for 32 bits instead of
        // turning into infinity in the cast.
        var d = Double();
        if (Math.Abs(d) > float.MaxValue) throw Error($"{Shown} is too large for a 32-bit number");
        if (d < min || d > max) throw Error(NumberExpected(min, max) + $", not {Shown}");
        return (float)d;
    }

    public Vector2 Vector2()
    {
        // The length is checked before indexing. A bad element raises its own error, with a path
        // such as $.pos[1].
        if (Kind != JsonValueKind.Array || _items.Count != 2) throw Error("expected [x, y]");
        return new Vector2(_items[0].Float(), _items[1].Float());
    }

    public Vector3 Vector3()
    {
        if (Kind != JsonValueKind.Array || _items.Count != 3) throw Error("expected [x, y, z]");
        return new Vector3(_items[0].Float(), _items[1].Float(), _items[2].Float());
    }

    public override string ToString() => $"{File}:{Line}: {Path}";

    /// <summary>
    /// Arm order matters: the full int range must match before the open-ended arm, or it would read
    /// "at least -2147483648". Int(0) gives "at least 0".
    /// </summary>
    private static string WholeNumberExpected(long min, long max) => (min, max) switch
    {
        (long.MinValue, long.MaxValue) => "expected a whole number",
        (int.MinValue, int.MaxValue) => "expected a whole number that fits 32 bits",
        (_, long.MaxValue) or (_, int.MaxValue) => $"expected a whole number of at least {min}",
        _ => $"expected a whole number from {min} to {max}",
    };

    private static string NumberExpected(double min, double max)
    {
        // Comparing with the float limits treats the defaults of both Double and Float as no
        // bound.
        var lowOpen = min <= float.MinValue;
        var highOpen = max >= float.MaxValue;
        if (lowOpen && highOpen) return "expected a number";
        if (highOpen) return $"expected a number of at least {Show(min)}";
        if (lowOpen) return $"expected a number of at most {Show(max)}";
        return $"expected a number from {Show(min)} to {Show(max)}";
    }

    /// <summary>
    /// Up to six decimals and a dot whatever the system's culture, so 0.5 shows as "0.5" and 3 as
    /// "3".
    /// </summary>
    private static string Show(double d) => d.ToString("0.######", CultureInfo.InvariantCulture);

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
