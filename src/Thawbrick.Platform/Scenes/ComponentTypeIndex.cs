namespace Thawbrick.Platform;

/// <summary>
/// The scene's components by the types asked for, each list in the scene's own order, so finding by
/// type walks the components of that type alone. A list is made on the first query for its type, or
/// for a behaviour's own type when the first of it joins (a frame that makes objects anyway, where a
/// first query could come minutes into play); destroyed components stay until the scene compacts,
/// and queries skip them as a full walk would.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<Type, List<Component>> _byQuery = new();
    // For each concrete component type, the lists it belongs to: adding one costs a lookup.
    private readonly Dictionary<Type, List<List<Component>>> _targets = new();

    public List<Component> For(Type query, IReadOnlyList<Component> all) =>
        _byQuery.TryGetValue(query, out var list) ? list : MakeList(query, all, all.Count);

    /// <param name="c">The component just added, already last in <paramref name="all"/>.</param>
    /// <param name="all">Every component of the scene, in its order.</param>
    public void Add(Component c, IReadOnlyList<Component> all)
    {
        var type = c.GetType();
        // From the components before this one; it joins the list with the others it belongs to below.
        if (c is Behaviour && !_byQuery.ContainsKey(type)) MakeList(type, all, all.Count - 1);
        var targets = TargetsOf(type);
        for (var i = 0; i < targets.Count; i++) targets[i].Add(c);
    }

    public void RemoveDestroyed()
    {
        foreach (var list in _byQuery.Values) list.RemoveAll(c => !c.Exists);
    }

    /// <summary>A new list for a type from the first <paramref name="count"/> components, kept up to date from now on.</summary>
    private List<Component> MakeList(Type query, IReadOnlyList<Component> all, int count)
    {
        var list = new List<Component>();
        for (var i = 0; i < count; i++)
            if (query.IsInstanceOfType(all[i])) list.Add(all[i]);
        _byQuery[query] = list;
        foreach (var (concrete, targets) in _targets)
            if (query.IsAssignableFrom(concrete)) targets.Add(list);
        return list;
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
