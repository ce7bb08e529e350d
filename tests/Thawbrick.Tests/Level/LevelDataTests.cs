using System.Text.Json.Nodes;
using Thawbrick.Game;

namespace Thawbrick.Tests.Level;

public sealed class LevelDataTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-data-").FullName;

    public LevelDataTests()
    {
        foreach (var file in Directory.GetFiles(Levels.DataDirectory, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_dir, Path.GetRelativePath(Levels.DataDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Edit(string file, Action<JsonNode> change)
    {
        var path = Path.Combine(_dir, file);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    [Fact]
    public void The_shipped_data_loads()
    {
        var data = LevelDataLoader.Load(_dir);
        Assert.True(data.Normal.Count >= 5);
        Assert.True(data.Key.Count >= 3);
    }

    public static TheoryData<string, string, string> Breakages => new()
    {
        { "level.json", "slabLayers.yScale", "yScale" },
        { "level.json", "slabLayers.yScaleShort", "level group" },
        { "level.json", "bricks.colors", "bricks.colors" },
        { "level.json", "bricks.colorBad", "#RRGGBB" },
        { "level.json", "bricks.slots", "at least 3" },
        { "level.json", "keyLayer.textures", "keyLayer.textures" },
        { "level.json", "pieces.holes", "pieces.holes" },
        { "level.json", "normalLevels", "must be a path inside the data folder" },
        { "compositions/glacier.json", "cells", "16" },
        { "compositions/glacier.json", "ragged", "field[3]" },
        { "compositions/glacier.json", "letter", "'Q' is not a field character" },
        { "compositions/key-vault.json", "keyCount", "at least one key" },
        { "compositions/key-vault.json", "lock", "needs a lock" },
        { "level.json", "gradientStop", "colour stop" },
        { "compositions/fjord.json", "duplicate", "(file)" },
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
                case "slabLayers.yScaleShort": root["slabLayers"]!["yScale"] = new JsonArray(1, 2, 3, 4); break;
                case "bricks.colors": root["bricks"]!["colors"] = new JsonArray("#ffffff", "#000000"); break;
                case "bricks.colorBad": root["bricks"]!["colors"]![4] = "blue"; break;
                case "bricks.slots": root["bricks"]!["slots"] = 2; break;
                case "keyLayer.textures": root["keyLayer"]!["textures"] = new JsonArray(new JsonArray("#ffffff")); break;
                case "pieces.holes": root["pieces"]!["holes"] = new JsonArray(); break;
                case "normalLevels": root["normalLevels"]![0] = "../../outside.json"; break;
                case "cells": root["field"] = new JsonArray(((JsonArray)root["field"]!).Select(r => (JsonNode)r!.GetValue<string>().Replace('a', '0').Replace('b', '1').Replace('c', '2')).ToArray()); break;
                case "ragged": root["field"]![3] = "000"; break;
                case "letter": root["field"]![0] = "Q" + root["field"]![0]!.GetValue<string>()[1..]; break;
                case "keyCount": root["keyCount"] = 0; break;
                case "gradientStop": root["groundGradients"]![0]![1] = 5; break;
                case "duplicate": break;
                case "lock": root["field"] = new JsonArray(((JsonArray)root["field"]!).Select(r => (JsonNode)r!.GetValue<string>().Replace('L', '2')).ToArray()); break;
            }
        });
        if (breakage == "duplicate")
        {
            var path = Path.Combine(_dir, file);
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"keyCount\":", "\"keyCount\": 0, \"keyCount\":"));
        }
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Contains("data/" + file, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_names_itself()
    {
        File.WriteAllText(Path.Combine(_dir, "compositions", "fjord.json"), "{ \"name\": ");
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(_dir));
        Assert.StartsWith("data/compositions/fjord.json: (file): is not valid JSON", e.Message);
    }

    [Fact]
    public void A_missing_field_says_so()
    {
        Edit("compositions/lakes.json", root => root.AsObject().Remove("keyCount"));
        var e = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load(_dir));
        Assert.Equal("data/compositions/lakes.json: keyCount: is missing", e.Message);
    }
}
