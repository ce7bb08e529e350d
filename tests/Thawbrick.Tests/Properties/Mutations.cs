/*
 * Generates damaged versions of a text for the property tests. Of chooses between textual damage,
 * which cuts and edits characters or lines and needs no valid JSON, and structural damage, which
 * parses the source, edits one node and writes the tree out again; its last choice stacks two
 * damages. Structural edits go through Structural, which returns the source unchanged when it does
 * not parse or has no fitting node.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Thawbrick.Tests.Properties;

/// <summary>
/// Damage to a JSON text: byte flips, cuts, stray characters, lines lost or doubled, and structural
/// changes (a value swapped for a hostile one, a field deleted or repeated, deep nesting).
/// </summary>
public static class Mutations
{
    /// <summary>
    /// Stands in the tree for text that a node cannot hold. Every quoted occurrence is replaced
    /// after writing, so the source must not contain it.
    /// </summary>
    private const string Marker = "__mutation_marker__";

    /// <summary>
    /// Lets sources with comments or trailing commas parse. Both are gone from the text after a
    /// structural change, because the tree does not keep them.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Values a careless or hostile edit may leave where a number, a name or a list was.</summary>
    public static readonly string[] HostileValues =
    [
        "1e400", "-1e400", "1e-400", "99999999999999999999", "-99999999999999999999", "2147483648", "-2147483649",
        "9223372036854775808", "-1", "0", "-0", "0.5", "-0.5", "1.0000001", "3.5e38", "1e308", "123456789",
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"12\"", "\"\"", "\" \"", "true", "false", "null", "[]", "{}", "[null]",
        "[1, \"a\", null]", "{\"comment\": 1}", "\"../level.json\"", "\"/etc/hostname\"", "\"a\\u0000b\"", "\"\\u001b[31mred\"",
        "\"line\\nbreak\"", "\"compositions\"", "\".\"", "\"" + new string('x', 3000) + "\"", Nested(63), Nested(70), Nested(5000),
    ];

    /// <summary>
    /// Numbers have a choice of their own besides the one for any value, so they are hit more often
    /// than their share of the nodes.
    /// </summary>
    public static Gen<Mutation> Of(string source) => Gen.OneOf(
        FlipByte(source), Truncate(source), InsertCharacter(source), DropLine(source), DoubleLine(source),
        ReplaceValue(source, numbersOnly: true), ReplaceValue(source, numbersOnly: false), RemoveValue(source), DuplicateValue(source),
        Gen.OneOf(FlipByte(source), ReplaceValue(source, numbersOnly: true)).SelectMany(first => Of1(first)));

    /// <summary>A second damage on top of a first.</summary>
    private static Gen<Mutation> Of1(Mutation first) =>
        Gen.OneOf(FlipByte(first.Text), ReplaceValue(first.Text, numbersOnly: true), RemoveValue(first.Text), DuplicateValue(first.Text))
            .Select(second => second with { How = first.How + "; then " + second.How });

    /// <summary>
    /// Nested(2) is "[[]]". System.Text.Json allows 64 levels by default, so 63 still fits inside
    /// one enclosing level, while 70 is too deep by itself.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// For an empty source the upper bound would be -1; Math.Max keeps the range valid and the
    /// length check then avoids the slice. The new character may equal the old one, which leaves
    /// the text as it was.
    /// </summary>
    private static Gen<Mutation> FlipByte(string source) =>
        Gen.Select(Gen.Int[0, Math.Max(0, source.Length - 1)], Gen.Char[(char)0, (char)127])
            .Select((at, c) => source.Length == 0 ? new Mutation("empty", source) : new Mutation($"char {at} -> {(int)c}", source[..at] + c + source[(at + 1)..]));

    /// <summary>
    /// Both ends are possible: 0 leaves an empty text and the full length leaves the source whole.
    /// </summary>
    private static Gen<Mutation> Truncate(string source) =>
        Gen.Int[0, source.Length].Select(at => new Mutation($"cut at {at}", source[..at]));

    /// <summary>
    /// The position may equal the length, which appends the character.
    /// </summary>
    private static Gen<Mutation> InsertCharacter(string source) =>
        Gen.Select(Gen.Int[0, source.Length], Gen.OneOf('{', '}', '[', ']', ',', ':', '"', '\\', '/', '*', '\n', '\u00e9', '\uffff'))
            .Select((at, c) => new Mutation($"insert {(int)c} at {at}", source[..at] + c + source[at..]));

    private static Gen<Mutation> DropLine(string source) =>
        Gen.Int[0, int.MaxValue].Select(pick =>
        {
            var lines = source.Split('\n').ToList();
            // Split returns at least one item, so the remainder is never taken by zero. With 3
            // lines, a pick of 7 gives index 1, the second line. Dropping the only line leaves an
            // empty text.
            var at = pick % lines.Count;
            lines.RemoveAt(at);
            return new Mutation($"drop line {at + 1}", string.Join('\n', lines));
        });

    private static Gen<Mutation> DoubleLine(string source) =>
        Gen.Int[0, int.MaxValue].Select(pick =>
        {
            var lines = source.Split('\n').ToList();
            var at = pick % lines.Count;
            lines.Insert(at, lines[at]);
            return new Mutation($"double line {at + 1}", string.Join('\n', lines));
        });

    private static Gen<Mutation> ReplaceValue(string source, bool numbersOnly) =>
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.OneOf(HostileValues)).Select((pick, value) =>
            Structural(source, numbersOnly ? n => n.GetValueKind() == JsonValueKind.Number : _ => true, pick, (root, node) =>
            {
                // The path is taken before the edit, because a node that has been replaced loses
                // its parent and with it its path.
                var where = Where(node);
                // The root has no parent to hold a marker, so the value becomes the whole
                // document.
                if (node.Parent is null) return new Mutation($"document -> {Short(value)}", value);
                // The values are raw text, and some could not pass through a node unchanged. The
                // marker goes in as a string and is swapped, quotes included, after writing: "a":
                // "__mutation_marker__" becomes "a": 1e400.
                Set(node.Parent, node, JsonValue.Create(Marker));
                return new Mutation($"{where} -> {Short(value)}", Write(root).Replace($"\"{Marker}\"", value));
            }));

    private static Gen<Mutation> RemoveValue(string source) =>
        Gen.Int[0, int.MaxValue].Select(pick =>
            Structural(source, n => n.Parent is not null, pick, (root, node) =>
            {
                var where = Where(node);
                // The root was ruled out by the filter, so the parent is an object or an array.
                if (node.Parent is JsonObject o) o.Remove(node.GetPropertyName());
                else if (node.Parent is JsonArray a) a.RemoveAt(node.GetElementIndex());
                return new Mutation($"remove {where}", Write(root));
            }));

    /// <summary>A repeated field cannot be built as a node, so the copy goes in under a marker name that is renamed in the text.</summary>
    private static Gen<Mutation> DuplicateValue(string source) =>
        Gen.Int[0, int.MaxValue].Select(pick =>
            Structural(source, n => n.Parent is not null, pick, (root, node) =>
            {
                var where = Where(node);
                if (node.Parent is JsonArray a)
                {
                    // A node can have only one parent, so a deep clone is inserted rather than the
                    // node itself.
                    a.Insert(node.GetElementIndex(), node.DeepClone());
                    return new Mutation($"duplicate {where}", Write(root));
                }
                var name = node.GetPropertyName();
                ((JsonObject)node.Parent!)[Marker] = node.DeepClone();
                // Serializing the name adds the quotes and escapes it needs as a JSON key.
                // Removing that step would break names holding quotes or backslashes. For {"a": 1}
                // the result holds "a" twice.
                return new Mutation($"duplicate {where}", Write(root).Replace($"\"{Marker}\"", JsonSerializer.Serialize(name)));
            }));

    /// <summary>
    /// The tree is parsed afresh on each call, so apply may change it freely without affecting
    /// other cases.
    /// </summary>
    private static Mutation Structural(string source, Func<JsonNode, bool> eligible, int pick, Func<JsonNode, JsonNode, Mutation> apply)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(source, documentOptions: Lenient);
        }
        catch (JsonException)
        {
            return new Mutation("unchanged (not JSON)", source);
        }
        // Parsing the text "null" succeeds but gives a .NET null, so there is no node to work on.
        if (root is null) return new Mutation("unchanged (null)", source);
        // ToList finishes the walk before apply edits the tree. The order is fixed for a given
        // source, so the same pick always reaches the same node.
        var nodes = All(root).Where(eligible).ToList();
        return nodes.Count == 0 ? new Mutation("unchanged (nothing eligible)", source) : apply(root, nodes[pick % nodes.Count]);
    }

    /// <summary>
    /// Yields a parent before its children. JSON nulls appear as .NET nulls in the tree and are
    /// skipped, so a null value is never the one picked.
    /// </summary>
    private static IEnumerable<JsonNode> All(JsonNode node)
    {
        yield return node;
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
            if (child is not null)
                foreach (var n in All(child)) yield return n;
    }

    /// <summary>
    /// The node must still be attached to this parent, since its name or index is read from that
    /// link.
    /// </summary>
    private static void Set(JsonNode parent, JsonNode node, JsonNode value)
    {
        if (parent is JsonObject o) o[node.GetPropertyName()] = value;
        else ((JsonArray)parent)[node.GetElementIndex()] = value;
    }

    private static string Where(JsonNode node) => node.GetPath();

    private static string Write(JsonNode root) => root.ToJsonString(Indented);

    /// <summary>
    /// Keeps the longest hostile values, thousands of characters, from flooding the failure report;
    /// the mutation's text still holds them in full.
    /// </summary>
    private static string Short(string value) => value.Length > 40 ? value[..40] + "…" : value;
}
