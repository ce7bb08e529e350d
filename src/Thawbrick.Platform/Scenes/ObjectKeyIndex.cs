namespace Thawbrick.Platform;

/// <summary>
/// The scene's objects grouped by one text key (tag or name), each group in the scene's own order
/// (the order objects joined it), so finding by tag or name looks at matching objects alone.
/// </summary>
internal sealed class ObjectKeyIndex
{
    private static readonly Comparison<SceneObject> BySequence = static (a, b) => a.SceneSequence.CompareTo(b.SceneSequence);
    private readonly Dictionary<string, List<SceneObject>> _groups = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneObject> Get(string key) =>
        _groups.TryGetValue(key, out var list) ? list : Array.Empty<SceneObject>();

    /// <summary>Adds an object that joined the scene last, so it goes at the end.</summary>
    public void Append(string key, SceneObject obj) => Group(key).Add(obj);

    public void Move(SceneObject obj, string from, string to)
    {
        var old = _groups.GetValueOrDefault(from);
        if (old is not null)
        {
            var at = Search(old, obj);
            if (at >= 0) old.RemoveAt(at);
        }
        var list = Group(to);
        var place = Search(list, obj);
        if (place < 0)
        {
            MakeRoom(list, old);
            list.Insert(~place, obj);
        }
    }

    /// <summary>
    /// A full group that objects keep moving into (slabs retagged one by one as they sink) grows at once
    /// to hold the rest of the group they come from too, instead of doubling its way there during play.
    /// </summary>
    private static void MakeRoom(List<SceneObject> list, List<SceneObject>? from)
    {
        if (list.Count == 0 || list.Count < list.Capacity || from is null) return;
        list.Capacity = Math.Max(2 * list.Capacity, list.Count + from.Count + 1);
    }

    public void RemoveDestroyed()
    {
        foreach (var list in _groups.Values) list.RemoveAll(o => o.IsDestroyed);
    }

    private List<SceneObject> Group(string key)
    {
        if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = new List<SceneObject>();
        return list;
    }

    private static int Search(List<SceneObject> list, SceneObject obj)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var c = BySequence(list[mid], obj);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
