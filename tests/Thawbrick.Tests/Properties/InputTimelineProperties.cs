/*
 * Feeds damaged timelines to InputTimeline.Parse as arrays of lines drawn from Lines. PropertyRuns
 * judges each one: a clean read passes, and so does a JsonDataException whose message starts with
 * the source name and a colon.
 */
using CsCheck;
using Thawbrick.Game;

namespace Thawbrick.Tests.Properties;

/// <summary>A damaged <c>--input</c> file reads or stops with one message that gives the file and the line.</summary>
public sealed class InputTimelineProperties
{
    private const string Source = "input.jsonl";

    private static readonly string[] Sample =
    [
        "{\"t\": 0.5, \"stick\": [0.25, -1]}",
        "{\"t\": 2, \"stick\": null}",
        "",
        "{\"t\": 3, \"click\": \"ShopButton\"}",
        "{\"t\": 4, \"goto\": \"ExchangePoint\"}",
        "{\"t\": 5, \"sdk\": \"close\"}",
        "{\"t\": 6, \"consent\": true}",
    ];

    /// <summary>
    /// Damage to the joined text can merge or split lines, but its structural kinds change nothing,
    /// as several objects in a row are not one JSON document. Damaging a single line lets those
    /// kinds work.
    /// </summary>
    private static readonly Gen<string[]> Lines = Gen.OneOf(
        Mutations.Of(string.Join('\n', Sample)).Select(m => m.Text.Split('\n')),
        Gen.Int[0, Sample.Length - 1].SelectMany(i => Mutations.Of(Sample[i]).Select(m => Sample.Select((l, j) => j == i ? m.Text : l).ToArray())),
        Gen.String.Array[0, 4]);

    [Fact]
    public void A_damaged_timeline_reads_or_gives_one_clear_message() =>
        PropertyRuns.Check(Lines, lines => PropertyRuns.CleanOrOneMessage(() => InputTimeline.Parse(Source, lines), Source + ":"), defaultCases: 500,
            print: lines => string.Join("\n", lines));
}
