using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// Delivers pointer presses, drags, releases and clicks to the topmost widget under the pointer
/// (the last one drawn), or to the nearest object above it that handles the event.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine _engine;
    private PointerEventData? _current;
    private SceneObject? _downTarget;
    private SceneObject? _dragTarget;
    private SceneObject? _clickTarget;
    private readonly List<(PointerAction Action, Vector2 Position)> _pending = new();

    internal EventSystem(Engine engine) => _engine = engine;

    public bool IsPointerDown => _current is not null;

    internal void Process()
    {
        _pending.Clear();
        _pending.AddRange(_engine.Input.PendingPointer);
        _engine.Input.ClearPointer();
        foreach (var (action, position) in _pending)
        {
            switch (action)
            {
                case PointerAction.Down: Press(position); break;
                case PointerAction.Move: Drag(position); break;
                case PointerAction.Up: Release(position); break;
            }
        }
    }

    /// <summary>Sends a click to the click handlers on one object only.</summary>
    public void SendClick(SceneObject target, PointerEventData e)
    {
        foreach (var h in target.GetComponents<IPointerClickHandler>().ToArray()) h.OnPointerClick(e);
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 point)
    {
        SceneObject? hit = null;
        foreach (var graphic in WidgetOrder.Graphics(_engine.Scene))
            if (graphic.RaycastTarget && graphic.Visible && graphic.Rect.ScreenRect.Contains(point)) hit = graphic.Owner;
        return hit;
    }

    private void Press(Vector2 position)
    {
        // Two sources share the one pointer (the mouse, the keys): a new press first ends the open one.
        if (_current is not null) Release(_current.Position);
        var e = new PointerEventData(position) { PressPosition = position };
        var hit = Raycast(position);
        e.PressTarget = hit;
        _current = e;
        _downTarget = Handler<IPointerDownHandler>(hit);
        _dragTarget = Handler<IDragHandler>(hit);
        _clickTarget = Handler<IPointerClickHandler>(hit);
        foreach (var h in Live<IPointerDownHandler>(_downTarget)) Run(h, () => h.OnPointerDown(e));
    }

    private void Drag(Vector2 position)
    {
        if (_current is not { } e) return;
        e.Delta = position - e.Position;
        e.Position = position;
        var components = _dragTarget is { Exists: true } ? _dragTarget.Components : null;
        for (var i = 0; components is not null && i < components.Count; i++)
        {
            if (components[i] is not IDragHandler h || !IsLiveHandler(h)) continue;
            _engine.Guard(h as Behaviour, (Handler: h, Event: e), static s => s.Handler.OnDrag(s.Event));
        }
    }

    private void Release(Vector2 position)
    {
        if (_current is not { } e) return;
        e.Delta = position - e.Position;
        e.Position = position;
        foreach (var h in Live<IPointerUpHandler>(_downTarget ?? Handler<IPointerUpHandler>(e.PressTarget))) Run(h, () => h.OnPointerUp(e));
        if (_clickTarget is not null && Handler<IPointerClickHandler>(Raycast(position)) == _clickTarget)
            foreach (var h in Live<IPointerClickHandler>(_clickTarget)) Run(h, () => h.OnPointerClick(e));
        _current = null;
        _downTarget = _dragTarget = _clickTarget = null;
    }

    private static SceneObject? Handler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (o.GetComponents<T>().Any(IsLiveHandler)) return o;
        return null;
    }

    private static bool IsLiveHandler<T>(T handler) => handler is not Component c || c.IsLive;

    /// <summary>The live handlers on an object, taken before any of them runs.</summary>
    private static List<T> Live<T>(SceneObject? target) where T : class =>
        target is { Exists: true } ? target.GetComponents<T>().Where(IsLiveHandler).ToList() : new List<T>();

    private void Run<T>(T handler, Action send) => _engine.Guard(handler as Behaviour, send);
}
