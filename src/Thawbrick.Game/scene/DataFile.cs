using System.Text.Json;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>How every level data file is opened and its common shapes checked, so each reader says the same.</summary>
public static class DataFile
{
    /// <summary>A data file by its path relative to the data folder, holding an object; messages name it as the designer knows it.</summary>
    public static JsonValue Load(string directory, string relative)
    {
        var root = JsonData.Load(Path.Combine(directory, relative), "data/" + relative.Replace('\\', '/'));
        if (root.Kind != JsonValueKind.Object) throw root.Error("expected an object");
        return root;
    }

    /// <summary>A list that must hold at least one entry.</summary>
    public static IReadOnlyList<JsonValue> NonEmpty(JsonValue list)
    {
        var items = list.Items();
        return items.Count > 0 ? items : throw list.Error("must not be empty");
    }
}
