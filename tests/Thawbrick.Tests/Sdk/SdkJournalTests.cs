/*
 * Pins the exact text of journal lines: what SdkJournal writes must equal, character for
 * character, what JsonObject renders for the same fields. The test writes lines through the
 * different argument forms of Write, builds the expected ones with AsObject, and compares them
 * with the file in order.
 */
using System.Text.Json.Nodes;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Sdk;

public sealed class SdkJournalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-journal-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The line as a JSON object of the same fields renders it: the form earlier journals were written in.</summary>
    private static string AsObject(double time, string kind, string name, params (string Key, JsonNode? Value)[] fields)
    {
        // Times are kept to four decimals: 1.23456789 becomes 1.2346 and 1e-5 becomes 0.
        var line = new JsonObject { ["t"] = Math.Round(time, 4), [kind] = name };
        // JsonObject keeps insertion order, so the expected fields must be listed in the order
        // they were written.
        foreach (var (key, value) in fields) line[key] = value;
        return line.ToJsonString();
    }

    [Fact]
    public void Every_form_of_line_reads_as_the_json_object_of_its_fields_would()
    {
        var journal = SdkJournal.Open(_dir, new EngineLog(TextWriter.Null));
        journal.Write(1.23456789, "call", "banner");
        journal.Write(2.5, "call", "interstitial", "ignoreConditions", true, "joined", false);
        journal.Write(1e-5, "event", "start", ("utc", null), ("mode", "headless <é> \"quoted\""), ("score", 7.25f), ("level", 3),
            ("eventProperties", new JsonObject { ["a"] = "b" }));
        // The journal is closed before the file is read, so the comparison sees finished output.
        journal.Dispose();

        Assert.Equal(
        [
            AsObject(1.23456789, "call", "banner"),
            AsObject(2.5, "call", "interstitial", ("ignoreConditions", true), ("joined", false)),
            AsObject(1e-5, "event", "start", ("utc", null), ("mode", "headless <é> \"quoted\""), ("score", 7.25f), ("level", 3),
                ("eventProperties", new JsonObject { ["a"] = "b" })),
        ], File.ReadAllLines(Path.Combine(_dir, SdkJournal.FileName)));
    }
}
