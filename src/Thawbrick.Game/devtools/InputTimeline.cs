using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thawbrick.Game;

/// <summary>
/// Reads a timeline of JSON lines: <c>{"t": 1.5, "stick": [x, y]}</c>, <c>{"t": 2, "stick": null}</c>,
/// <c>{"t": 3, "click": "NAME"}</c>, <c>{"t": 4, "goto": "NAME"}</c>. Blank lines are skipped.
/// A bad line fails with its line number.
/// </summary>
public static class InputTimeline
{
    public static IReadOnlyList<InputEvent> Parse(string source, IEnumerable<string> lines)
    {
        var events = new List<InputEvent>();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                events.Add(ParseLine(line));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                throw new FormatException($"{source}:{number}: {e.Message}");
            }
        }
        return events.OrderBy(e => e.T).ToList();
    }

    private static InputEvent ParseLine(string line)
    {
        var obj = JsonNode.Parse(line, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                  ?? throw new FormatException("each line must be a JSON object");
        var t = obj["t"]?.GetValue<double>() ?? throw new FormatException("\"t\" (seconds) is missing");
        if (!double.IsFinite(t) || t < 0) throw new FormatException($"\"t\" must be zero or more seconds, not {t.ToString(CultureInfo.InvariantCulture)}");
        var kinds = new[] { "stick", "click", "goto" }.Where(obj.ContainsKey).ToList();
        if (kinds.Count != 1) throw new FormatException("each line needs exactly one of \"stick\", \"click\" or \"goto\"");
        return kinds[0] switch
        {
            "stick" when obj["stick"] is null => new InputEvent.Release(t),
            "stick" => new InputEvent.Stick(t, Stick(obj["stick"]!)),
            "click" => new InputEvent.Click(t, Name(obj, "click")),
            _ => new InputEvent.Goto(t, Name(obj, "goto")),
        };
    }

    private static Vector2 Stick(JsonNode node)
    {
        if (node is not JsonArray { Count: 2 } pair || pair[0] is not JsonValue first || pair[1] is not JsonValue second)
            throw new FormatException("\"stick\" must be [x, y] or null");
        var x = first.GetValue<float>();
        var y = second.GetValue<float>();
        if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
            throw new FormatException("\"stick\" values run from -1 to 1");
        return new Vector2(x, y);
    }

    private static string Name(JsonObject obj, string key)
    {
        var name = obj[key] is JsonValue value ? value.GetValue<string>() : null;
        return string.IsNullOrEmpty(name) ? throw new FormatException($"\"{key}\" needs an object name") : name;
    }
}
