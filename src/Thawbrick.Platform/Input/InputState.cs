using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// What the player did since the last frame: pointer actions in order and which keys are held.
/// Hosts (or tests, or the autopilot) feed it; screen positions are pixels from the lower left corner.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly HashSet<Key> _pressedLate = new();
    private readonly List<(PointerAction Action, Vector2 Position)> _pointer = new();
    private bool _inFrame;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    internal IReadOnlyList<(PointerAction Action, Vector2 Position)> PendingPointer => _pointer;

    public void Pointer(PointerAction action, Vector2 position)
    {
        _pointer.Add((action, position));
        PointerPosition = position;
        PointerHeld = action != PointerAction.Up && (action == PointerAction.Down || PointerHeld);
    }

    public void SetKey(Key key, bool down)
    {
        if (down && _held.Add(key)) (_inFrame ? _pressedLate : _pressedThisFrame).Add(key);
        else if (!down) _held.Remove(key);
    }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>An analogue stick (a gamepad's), each axis -1…1 with up positive; zero when centred or absent.</summary>
    public Vector2 Stick { get; private set; }

    public void SetStick(Vector2 value) => Stick = value.Length() > 1f ? Vector2.Normalize(value) : value;

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key);

    internal void ClearPointer() => _pointer.Clear();

    /// <summary>
    /// A key pressed while a frame runs (by a script) counts as down in the next frame, so every
    /// behaviour sees it whatever their order. Called when a frame begins.
    /// </summary>
    internal void BeginFrame() => _inFrame = true;

    /// <summary>Pointer actions stay queued until the next pointer phase, so ones fed during a frame are not lost.</summary>
    internal void EndFrame()
    {
        _pressedThisFrame.Clear();
        _pressedThisFrame.UnionWith(_pressedLate);
        _pressedLate.Clear();
        _inFrame = false;
    }
}
