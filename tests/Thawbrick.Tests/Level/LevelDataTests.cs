/*
 * Checks that LevelDataLoader.Load accepts the shipped level data and rejects damaged copies with
 * a JsonDataException naming the file, the place and the broken rule. xUnit builds a new instance
 * for each test case, so each case works on its own temporary folder, filled by the constructor
 * and removed by Dispose, and no edit reaches another case. The tests damage one file, through the
 * JSON tree in Edit or by rewriting its text, then load the whole folder and match the message.
 * The tables hold one damage per row, so a failing row points at one rule.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Level;

public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the folder exists by the time the
    /// data is copied into it. The system adds a random suffix, which keeps tests running in
    /// parallel apart.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-data-").FullName;

    public LevelDataTests() => Levels.CopyDataTo(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Parses the file, lets the callback change the tree in place and writes it all back. The
    /// callback has to mutate the node it is given; replacing its own parameter would be lost. The
    /// file comes out re-indented, so line numbers in later messages refer to the rewritten text,
    /// not to the shipped layout.
    /// </summary>
    private void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(_dir, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    [Fact]
    public void The_shipped_data_loads()
    {
        // The counts are lower bounds, so adding compositions keeps this test passing.
        var data = LevelDataLoader.Load(_dir);
        Assert.True(data.Normal.Count >= 5);
        Assert.True(data.Key.Count >= 3);
    }

    /// <summary>
    /// Each row holds the file, a key for the switch in the test below and a fragment the message
    /// must contain. The key is a label, not always a JSON path. A new row needs a matching case:
    /// without one the file stays valid, Load throws nothing and the test fails.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "level.json", "slabLayers.yScale", "yScale" },
        { "level.json", "slabLayers.yScaleShort", "level group" },
        { "level.json", "bricks.colors", "bricks.colors" },
        { "level.json", "bricks.colorBad", "#RRGGBB" },
        { "level.json", "bricks.slots", "from 3 to 64" },
        { "level.json", "keyLayer.textures", "keyLayer.textures" },
        { "level.json", "pieces.holes", "pieces.holes" },
        { "level.json", "normalLevels", "must be a path inside the data folder" },
        { "compositions/glacier.json", "cells", "16" },
        { "compositions/glacier.json", "ragged", "field[3]" },
        { "compositions/glacier.json", "letter", "'Q' is not a field character" },
        { "compositions/key-vault.json", "keyCount", "at least one key" },
        { "compositions/key-vault.json", "lock", "needs a lock" },
        { "level.json", "gradientStop", "colour stop" },
        { "compositions/fjord.json", "duplicate", "$.keyCount: is repeated" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_data_is_reported_with_its_file_and_field(string file, string breakage, string expected)
    {
        Edit(file, root =>
        {
            switch (breakage)
            {
                case "slabLayers.yScale": root["slabLayers"]!["yScale"] = new JsonArray(); break;
                // A level group takes three entries, so four values fill one group and leave the
                // second incomplete. This is a different failure from the empty list above.
                case "slabLayers.yScaleShort": root["slabLayers"]!["yScale"] = new JsonArray(1, 2, 3, 4); break;
                // Both colours are well formed, so the complaint has to be about the list and not
                // about an entry.
                case "bricks.colors": root["bricks"]!["colors"] = new JsonArray("#ffffff", "#000000"); break;
                case "bricks.colorBad": root["bricks"]!["colors"]![4] = "blue"; break;
                // Two is one below the lowest allowed value, 3.
                case "bricks.slots": root["bricks"]!["slots"] = 2; break;
                case "keyLayer.textures": root["keyLayer"]!["textures"] = new JsonArray(new JsonArray("#ffffff")); break;
                case "pieces.holes": root["pieces"]!["holes"] = new JsonArray(); break;
                // The path climbs out of the data folder, and the expected text shows it is
                // refused for that, not for a file that can't be found.
                case "normalLevels": root["normalLevels"]![0] = "../../outside.json"; break;
                // Each letter is swapped for one digit, so the rows keep their equal width and the
                // ragged-row rule can't answer instead. The rows are read out as strings and
                // wrapped in new nodes because a JsonNode that already has a parent can't be added
                // to another array.
                case "cells": root["field"] = new JsonArray(((JsonArray)root["field"]!).Select(r => (JsonNode)r!.GetValue<string>().Replace('a', '0').Replace('b', '1').Replace('c', '2')).ToArray()); break;
                case "ragged": root["field"]![3] = "000"; break;
                // Only the first character changes; the rest of the row is kept so that its length
                // still matches the others.
                case "letter": root["field"]![0] = "Q" + root["field"]![0]!.GetValue<string>()[1..]; break;
                case "keyCount": root["keyCount"] = 0; break;
                // A bare number stands where the gradient expects an object with a position and a
                // colour.
                case "gradientStop": root["groundGradients"]![0]![1] = 5; break;
                case "duplicate": break;
                // Turning each L into a 2 leaves a key level with rows of the right width but no
                // lock.
                case "lock": root["field"] = new JsonArray(((JsonArray)root["field"]!).Select(r => (JsonNode)r!.GetValue<string>().Replace('L', '2')).ToArray()); break;
            }
        });
        // A JsonObject can't hold the same name twice, so this damage is done on the text, after
        // Edit has written it. The serialiser puts no space before the colon, which is what the
        // search string relies on. The result reads "keyCount": 0, "keyCount": followed by the old
        // value.
        if (breakage == "duplicate")
        {
            var path = Path.Combine(_dir, file);
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"keyCount\":", "\"keyCount\": 0, \"keyCount\":"));
        }
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        // The message uses a path relative to the data folder with forward slashes, so the
        // temporary folder's name must not show up in it.
        Assert.StartsWith("data/" + file + ":", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_names_itself()
    {
        // The text stops where a value is due, and it is a single line, so the reported line is 1.
        File.WriteAllText(Path.Combine(_dir, "compositions", "fjord.json"), "{ \"name\": ");
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.StartsWith("data/compositions/fjord.json:1: ", e.Message);
        Assert.Contains("is not valid JSON", e.Message);
    }

    [Fact]
    public void A_missing_field_says_so()
    {
        Edit("compositions/lakes.json", root => root.AsObject().Remove("keyCount"));
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Equal("data/compositions/lakes.json:1: $: missing field 'keyCount'", e.Message);
    }

    [Fact]
    public void A_message_gives_the_line_the_designer_sees()
    {
        var path = Path.Combine(_dir, "compositions", "glacier.json");
        var lines = File.ReadAllLines(path);
        var row = Array.FindIndex(lines, l => l.Contains("\"field\"")) + 4; // the fourth row, field[3]
        lines[row] = "    \"000\",";
        File.WriteAllLines(path, lines);
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Equal($"data/compositions/glacier.json:{row + 1}: $.field[3]: is 3 characters long; every row must be 36 like the first", e.Message);
    }

    /// <summary>Values that passed the old checks and then broke, hung or bloated the build.</summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { "level.json", "pieces.holes[0].craterRadius", "1e9", "$.pieces.holes[0].craterRadius: expected a number from 0.1 to 8, not 1e9" },
        { "level.json", "pieces.holes[0].craterRadius", "0", "$.pieces.holes[0].craterRadius: expected a number from 0.1 to 8" },
        { "level.json", "pieces.holes[0].bricks", "2147483647", "$.pieces.holes[0].bricks: expected a whole number from 1 to 50" },
        { "level.json", "pieces.holes[1].bricks", "0", "$.pieces.holes[1].bricks: expected a whole number from 1 to 50" },
        { "level.json", "bricks.slots", "100000000", "$.bricks.slots: expected a whole number from 3 to 64" },
        { "level.json", "slabLayers.yScale[0]", "0", "$.slabLayers.yScale[0]: expected a number from 0.01 to 10" },
        { "level.json", "slabLayers.yScale[2]", "-0.4", "$.slabLayers.yScale[2]: expected a number from 0.01 to 10" },
        { "level.json", "slabLayers.yScale[3]", "1e39", "$.slabLayers.yScale[3]: 1e39 is too large for a 32-bit number" },
        { "level.json", "keyLayer.yScale[1]", "0", "$.keyLayer.yScale[1]: expected a number from 0.01 to 10" },
        { "level.json", "groundGradients[0]", "[{\"at\": 0, \"color\": \"#ffffff\"}]", "$.groundGradients[0]: has 1 colour stops; a gradient has 2 to 32" },
        { "level.json", "groundGradients[1][2].at", "0.2", "$.groundGradients[1][2].at: is 0.2, below the stop before it (0.5); stops go in order" },
        { "level.json", "slabLayers.gradients[0][0].at", "1.5", "$.slabLayers.gradients[0][0].at: expected a number from 0 to 1" },
        { "level.json", "slabLayers.textures[11]", "[]", "$.slabLayers.textures[11]: must be null or a list of 1 to 256 colours" },
        { "level.json", "capacity.values[0]", "0", "$.capacity.values[0]: expected a whole number from 1 to 1000" },
        { "level.json", "capacity.values[3]", "1e6", "$.capacity.values[3]: expected a whole number from 1 to 1000" },
        { "level.json", "pieces.objects[0].gems", "0", "$.pieces.objects[0].gems: expected a whole number from 1 to 50" },
        { "level.json", "pieces.objects[0].gemGrade", "-1", "$.pieces.objects[0].gemGrade: expected a whole number from 0 to 1000" },
        { "level.json", "pieces.objects[1].radius", "100", "$.pieces.objects[1].radius: expected a number from 0.1 to 8" },
        { "level.json", "pieces.objects[1].gems", "3", "$.pieces.objects[1].gems: unknown field 'gems'" },
        { "level.json", "pieces.holes[0].craterRadious", "1", "$.pieces.holes[0].craterRadious: unknown field 'craterRadious'" },
        { "level.json", "pieces.holes[2].name", "\"\"", "$.pieces.holes[2].name: must not be empty" },
        { "compositions/glacier.json", "keyCount", "3", "$.keyCount: is 3; a normal level has no keys, so it must be 0" },
        { "compositions/key-ring.json", "keyCount", "1000", "$.keyCount: is 1000; a key level needs at least one key and at most 50" },
        { "compositions/key-ring.json", "keyCount", "2.5", "$.keyCount: expected a whole number" },
        { "compositions/lakes.json", "name", "7", "$.name: expected a string" },
    };

    /// <summary>
    /// The value column is JSON text, so one column can carry numbers, strings and lists. Parsed
    /// numbers keep their spelling when written back: 1e9 reaches the file as 1e9, and the message
    /// quotes it that way. The line number is left out of the check; only the file prefix and the
    /// field message count.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Every_number_keeps_to_its_range(string file, string field, string value, string expected)
    {
        Edit(file, root => Set(root, field, JsonNode.Parse(value)));
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.StartsWith($"data/{file}:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// The sizes sit just outside the limits: 129 against a maximum of 128, and 0 against a minimum
    /// of 1. All rows get the same width, so the equal-length rule can't fire, and the first row is
    /// the one reported.
    /// </summary>
    [Theory]
    [InlineData(129, 36, "$.field: has 129 rows; a field has at most 128")]
    [InlineData(48, 129, "$.field[0]: is 129 characters long; a row has 1 to 128")]
    [InlineData(48, 0, "$.field[0]: is 0 characters long; a row has 1 to 128")]
    public void A_field_keeps_to_its_size(int rows, int width, string expected)
    {
        Edit("compositions/glacier.json", root => root["field"] = new JsonArray(Enumerable.Range(0, rows).Select(_ => (JsonNode)new string('a', width)).ToArray()));
        var e = Assert.Throws<JsonDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>Sets a value by a path like <c>pieces.holes[0].bricks</c>, adding the last field when it is new.</summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // Turns brackets into dots, so pieces.holes[0].bricks becomes the parts pieces, holes, 0
        // and bricks. A part that parses as a number is taken as a list index, so an object field
        // with a numeric name can't be reached.
        var parts = path.Replace("]", "").Replace("[", ".").Split('.');
        var node = root;
        // Walks to the parent of the last part. Everything on the way must already exist; the
        // null-forgiving marks check nothing at run time.
        foreach (var part in parts[..^1]) node = int.TryParse(part, out var i) ? node[i]! : node[part]!;
        // An index must lie inside the list, since assigning past its end throws, while a named
        // field is replaced or added. The unknown-field rows, such as craterRadious, depend on
        // that adding.
        if (int.TryParse(parts[^1], out var last)) node[last] = value;
        else node[parts[^1]] = value;
    }
}
