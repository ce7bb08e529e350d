/*
 * Turns a text timeline into the time-ordered list of input events that a scripted run plays back.
 * Parse takes the lines one at a time, ParseLine checks a line's shape and picks the event type
 * from its one action field, and small helpers validate that field's value. Nothing is returned
 * until the whole input has been read, so one bad line rejects the entire timeline.
 */
using System.Collections.Immutable;
using System.Text.Json;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Reads a timeline of JSON lines: <c>{"t": 1.5, "stick": [x, y]}</c>, <c>{"t": 2, "stick": null}</c>,
/// <c>{"t": 3, "click": "NAME"}</c>, <c>{"t": 4, "goto": "NAME"}</c>, <c>{"t": 5, "sdk": "close"}</c>,
/// <c>{"t": 6, "consent": true}</c>, <c>{"t": 7, "key": "F3"}</c>. Blank lines are skipped.
/// A bad line fails with a <see cref="JsonDataException"/> that gives its line number.
/// </summary>
public static class InputTimeline
{
    /// <summary>
    /// Both the field check and the choice of action read this list; a new action also needs its
    /// own case in ParseLine, or it falls through to Goto.
    /// </summary>
    private static readonly ImmutableArray<string> Kinds = ["stick", "click", "goto", "sdk", "consent", "key"];

    public static IReadOnlyList<InputEvent> Parse(string source, IEnumerable<string> lines)
    {
        var events = new List<InputEvent>();
        var number = 0;
        foreach (var line in lines)
        {
            // Counted before the blank-line test, so a reported number matches the line's place in
            // the source.
            number++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            events.Add(ParseLine(JsonData.Parse(line, source, number)));
        }
        // OrderBy is stable: events with equal times keep their written order, so a goto written
        // before a click at t 2 still runs first.
        return events.OrderBy(e => e.T).ToList();
    }

    private static InputEvent ParseLine(JsonValue line)
    {
        if (line.Kind != JsonValueKind.Object) throw line.Error("each line must be a JSON object");
        CheckFields(line);
        var t = line.Get("t").Double(min: 0);
        // Exactly one action per line: {"t": 1} finds none and a line with both "click" and "key"
        // finds two, and both are refused.
        var kinds = Kinds.Where(line.Has).ToList();
        if (kinds.Count != 1) throw line.Error("each line needs exactly one of \"stick\", \"click\", \"goto\", \"sdk\", \"consent\" or \"key\"");
        var value = line.Get(kinds[0]);
        return kinds[0] switch
        {
            "stick" when value.IsNull => new InputEvent.Release(t),
            "stick" => new InputEvent.Stick(t, Stick(value)),
            "click" => new InputEvent.Click(t, Name(value)),
            "sdk" => SdkAction(t, value),
            "consent" => new InputEvent.Consent(t, value.Bool()),
            "key" => new InputEvent.KeyTap(t, KeyOf(value)),
            _ => new InputEvent.Goto(t, Name(value)),
        };
    }

    /// <summary>A misspelt field is refused; the message stays short, since the field's name is outside text.</summary>
    private static void CheckFields(JsonValue line)
    {
        foreach (var (key, value) in line.Fields())
            if (key != "t" && !Kinds.Contains(key))
                throw value.Error($"unknown field {JsonData.Quote(key, 24)}; expected t and one of {string.Join(", ", Kinds)}");
    }

    private static System.Numerics.Vector2 Stick(JsonValue value)
    {
        if (value.Kind != JsonValueKind.Array || value.Items().Count != 2) throw value.Error("expected [x, y] or null");
        return new System.Numerics.Vector2(value.Items()[0].Float(-1f, 1f), value.Items()[1].Float(-1f, 1f));
    }

    private static InputEvent SdkAction(double t, JsonValue value) =>
        value.Kind == JsonValueKind.String && value.String() == "close" ? new InputEvent.SdkClose(t) : throw value.Error("the only SDK action is \"close\"");

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "3" could pass as whichever key has that value; the
    /// int test refuses it, and IsDefined refuses combinations that match no named key.
    /// </summary>
    private static Key KeyOf(JsonValue value) =>
        value.Kind == JsonValueKind.String && Enum.TryParse<Key>(value.String(), ignoreCase: false, out var key) && key != Key.None
            && Enum.IsDefined(key) && !int.TryParse(value.String(), out _)
            ? key
            : throw value.Error("needs a key name such as \"F3\", \"Left\" or \"A\"");

    private static string Name(JsonValue value) =>
        value.Kind == JsonValueKind.String && value.String().Length > 0 ? value.String() : throw value.Error("needs an object name");
}
