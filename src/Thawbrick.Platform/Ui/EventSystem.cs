using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// Delivers pointer presses, drags, releases and clicks to the topmost widget under the pointer
/// (the last one drawn), or to the nearest object above it that handles the event.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine _engine;
    // One event for every press in turn: handlers read it while the press lasts, none keeps it.
    private readonly PointerEventData _event = new(Vector2.Zero);
    private PointerEventData? _current;
    private SceneObject? _downTarget;
    private SceneObject? _dragTarget;
    private SceneObject? _clickTarget;
    private readonly List<(PointerAction Action, Vector2 Position)> _pending = new();
    private readonly List<Graphic> _graphics = new();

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
        WidgetOrder.Graphics(_engine.Scene, _graphics);
        foreach (var graphic in _graphics)
            if (graphic.RaycastTarget && graphic.Visible && graphic.Rect.ScreenRect.Contains(point)) hit = graphic.Owner;
        _graphics.Clear();
        return hit;
    }

    private void Press(Vector2 position)
    {
        // Two sources share the one pointer (the mouse, the keys): a new press first ends the open one.
        if (_current is not null) Release(_current.Position);
        var e = _event;
        e.Position = position;
        e.PressPosition = position;
        e.Delta = Vector2.Zero;
        var hit = Raycast(position);
        e.PressTarget = hit;
        _current = e;
        _downTarget = Handler<IPointerDownHandler>(hit);
        _dragTarget = Handler<IDragHandler>(hit);
        _clickTarget = Handler<IPointerClickHandler>(hit);
        Send<IPointerDownHandler>(_downTarget, e, static (h, e) => h.OnPointerDown(e));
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
        Send<IPointerUpHandler>(_downTarget ?? Handler<IPointerUpHandler>(e.PressTarget), e, static (h, e) => h.OnPointerUp(e));
        if (_clickTarget is not null && Handler<IPointerClickHandler>(Raycast(position)) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, e, static (h, e) => h.OnPointerClick(e));
        _current = null;
        _downTarget = _dragTarget = _clickTarget = null;
    }

    private static SceneObject? Handler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
            if (HasLiveHandler<T>(o)) return o;
        return null;
    }

    private static bool HasLiveHandler<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T h && !components[i].IsDestroyed && IsLiveHandler(h)) return true;
        return false;
    }

    private static bool IsLiveHandler<T>(T handler) => handler is not Component c || c.IsLive;

    /// <summary>Sends to the live handlers on an object, all taken before any of them runs.</summary>
    private void Send<T>(SceneObject? target, PointerEventData e, Action<T, PointerEventData> send) where T : class
    {
        if (target is not { Exists: true }) return;
        var handlers = _engine.Scene.ComponentLists.Rent();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T h && !components[i].IsDestroyed && IsLiveHandler(h)) handlers.Add(components[i]);
        for (var i = 0; i < handlers.Count; i++)
        {
            var h = (T)(object)handlers[i];
            _engine.Guard(h as Behaviour, (Handler: h, Event: e, Send: send), static s => s.Send(s.Handler, s.Event));
        }
        _engine.Scene.ComponentLists.Return(handlers);
    }
}
