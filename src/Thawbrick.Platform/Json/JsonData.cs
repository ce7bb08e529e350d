using System.Text;
using System.Text.Json;

namespace Thawbrick.Platform;

/// <summary>
/// The one way the game reads JSON: a document becomes a tree of <see cref="JsonValue"/>s that know
/// their file, path and line, so every complaint about the data can say where it is. Repeated keys are
/// refused (numbers out of range are refused by the typed reads); comments and trailing commas are allowed.
/// </summary>
public static class JsonData
{
    private const int MaxDepth = 64;
    private const int MaxProblem = 200;
    private const string InvalidLiteral = "' is an invalid JSON literal.";

    public static JsonValue Parse(string text, string file, int firstLine = 1)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new JsonDataException(file, "$", firstLine, "is empty");
        var bytes = Encoding.UTF8.GetBytes(text);
        var lines = new LineMap(bytes, firstLine);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = MaxDepth,
        });
        try
        {
            if (!reader.Read()) throw new JsonDataException(file, "$", firstLine, "is empty");
            var root = ReadValue(ref reader, file, "$", lines);
            if (reader.Read()) throw new JsonDataException(file, "$", lines.At(reader.TokenStartIndex), "has more after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? (int)l + firstLine : firstLine;
            throw new JsonDataException(file, e.Path is { Length: > 0 } p ? p : "$", line, $"is not valid JSON: {Cut(e.Message)}");
        }
    }

    /// <summary>Reads and parses a file; <paramref name="file"/> is the name used in messages.</summary>
    public static JsonValue Load(string fullPath, string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's text repeats the path, which a bad name in the data can make huge.
            throw new JsonDataException(file, "$", 0, $"cannot be read: {OneLine(e.Message, MaxProblem)}");
        }
        return Parse(text, file);
    }

    /// <summary>Outside text for a message, quoted and cut short so a huge value never floods the log.</summary>
    public static string Quote(string text, int max = 60) => "'" + OneLine(text, max) + "'";

    private static string OneLine(string text, int max)
    {
        var cut = text.Length > max ? text[..max] + "…" : text;
        // A line break or terminal escape in outside text must not split or colour the message.
        if (cut.Any(char.IsControl)) cut = string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
        return cut;
    }

    private static string Cut(string message)
    {
        // The parser's own text repeats the position we already give; keep its first sentence.
        var end = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (end < 0) end = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var first = end > 0 ? message[..end] : message;
        // A bad literal is quoted up to the end of the document, line breaks and all: keep its start.
        var literal = first.IndexOf(InvalidLiteral, StringComparison.Ordinal);
        if (first.StartsWith('\'') && literal > 0) first = Quote(first[1..literal], 20) + first[(literal + 1)..];
        return OneLine(first, MaxProblem);
    }

    private static JsonValue ReadValue(ref Utf8JsonReader reader, string file, string path, LineMap lines)
    {
        var line = lines.At(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, file, path, line, lines);
            case JsonTokenType.StartArray:
                return ReadArray(ref reader, file, path, line, lines);
            case JsonTokenType.String:
                return JsonValue.Scalar(file, path, line, JsonValueKind.String, reader.GetString()!);
            case JsonTokenType.Number:
                return JsonValue.Scalar(file, path, line, JsonValueKind.Number, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return JsonValue.Scalar(file, path, line, JsonValueKind.True, "true");
            case JsonTokenType.False:
                return JsonValue.Scalar(file, path, line, JsonValueKind.False, "false");
            case JsonTokenType.Null:
                return JsonValue.Scalar(file, path, line, JsonValueKind.Null, "null");
            default:
                throw new JsonDataException(file, path, line, $"unexpected {reader.TokenType}");
        }
    }

    private static JsonValue ReadObject(ref Utf8JsonReader reader, string file, string path, int line, LineMap lines)
    {
        var fields = new List<KeyValuePair<string, JsonValue>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            var fieldLine = lines.At(reader.TokenStartIndex);
            var fieldPath = JsonValue.FieldPath(path, name);
            if (!seen.Add(name)) throw new JsonDataException(file, fieldPath, fieldLine, "is repeated; each field may appear once");
            reader.Read();
            fields.Add(KeyValuePair.Create(name, ReadValue(ref reader, file, fieldPath, lines)));
        }
        return JsonValue.Object(file, path, line, fields);
    }

    private static JsonValue ReadArray(ref Utf8JsonReader reader, string file, string path, int line, LineMap lines)
    {
        var items = new List<JsonValue>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(ReadValue(ref reader, file, $"{path}[{items.Count}]", lines));
        return JsonValue.Array(file, path, line, items);
    }

    /// <summary>Turns byte offsets into line numbers.</summary>
    private sealed class LineMap
    {
        private readonly List<long> _starts = [0];
        private readonly int _firstLine;

        public LineMap(byte[] bytes, int firstLine)
        {
            _firstLine = firstLine;
            for (var i = 0; i < bytes.Length; i++)
                if (bytes[i] == (byte)'\n') _starts.Add(i + 1);
        }

        public int At(long offset)
        {
            var index = _starts.BinarySearch(offset);
            if (index < 0) index = ~index - 1;
            return index + _firstLine;
        }
    }
}
