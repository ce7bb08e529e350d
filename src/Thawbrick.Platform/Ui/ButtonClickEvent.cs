namespace Thawbrick.Platform;

/// <summary>
/// A button's click handlers. Handlers bound in the scene stay when code removes the ones it added.
/// </summary>
public sealed class ButtonClickEvent
{
    private readonly List<Action> _bound = new();
    private readonly List<Action> _added = new();

    /// <summary>Binds a handler as part of the scene; <see cref="RemoveAllListeners"/> leaves it.</summary>
    public void Bind(Action handler) => _bound.Add(handler);

    public void AddListener(Action handler) => _added.Add(handler);
    public void RemoveListener(Action handler) => _added.Remove(handler);
    public void RemoveAllListeners() => _added.Clear();

    public int Count => _bound.Count + _added.Count;

    internal void Invoke()
    {
        foreach (var h in _bound.ToArray()) h();
        foreach (var h in _added.ToArray()) h();
    }
}
