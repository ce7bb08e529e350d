namespace Thawbrick.Platform;

/// <summary>
/// The scene's components by the types asked for, each list in the scene's own order, so finding by
/// type walks the components of that type alone. A list is made on the first query for its type;
/// destroyed components stay until the scene compacts, and queries skip them as a full walk would.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<Type, List<Component>> _byQuery = new();
    // For each concrete component type, the lists it belongs to: adding one costs a lookup.
    private readonly Dictionary<Type, List<List<Component>>> _targets = new();

    public List<Component> For(Type query, IReadOnlyList<Component> all)
    {
        if (_byQuery.TryGetValue(query, out var list)) return list;
        list = new List<Component>();
        for (var i = 0; i < all.Count; i++)
            if (query.IsInstanceOfType(all[i])) list.Add(all[i]);
        _byQuery[query] = list;
        foreach (var (concrete, targets) in _targets)
            if (query.IsAssignableFrom(concrete)) targets.Add(list);
        return list;
    }

    public void Add(Component c)
    {
        var targets = TargetsOf(c.GetType());
        for (var i = 0; i < targets.Count; i++) targets[i].Add(c);
    }

    public void RemoveDestroyed()
    {
        foreach (var list in _byQuery.Values) list.RemoveAll(c => !c.Exists);
    }

    private List<List<Component>> TargetsOf(Type concrete)
    {
        if (_targets.TryGetValue(concrete, out var targets)) return targets;
        targets = new List<List<Component>>();
        foreach (var (query, list) in _byQuery)
            if (query.IsAssignableFrom(concrete)) targets.Add(list);
        _targets[concrete] = targets;
        return targets;
    }
}
