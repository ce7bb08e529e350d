using System.Buffers;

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
        InvokeAsTheyAre(_bound);
        InvokeAsTheyAre(_added);
    }

    /// <summary>
    /// The handlers there when the call starts, though one may add or remove others; copied into a
    /// pooled array, since buttons are pressed in play.
    /// </summary>
    private static void InvokeAsTheyAre(List<Action> handlers)
    {
        var count = handlers.Count;
        if (count == 0) return;
        var copy = ArrayPool<Action>.Shared.Rent(count);
        handlers.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++) copy[i]();
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(copy, clearArray: true);
        }
    }
}
