using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A floating joystick whose base follows the finger once it is dragged beyond the move threshold.
/// It holds its own reference to the hero as well, so presses and releases reach the hero twice.
/// </summary>
public sealed class DynamicJoystick : Joystick
{
    [Designer] public float moveThreshold = 1f;
    private IMove? _hero;

    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    protected override void Start()
    {
        MoveThreshold = moveThreshold;
        base.Start();
        ShowBase(false);
        foreach (var (a, b) in PhysicsLayers.DynamicJoystickIgnoredPairs) Engine.Layers.IgnoreLayerCollision(a, b);
        _hero = Find(ObjectNames.Hero)?.GetComponent<IMove>();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        MoveBaseTo(e.Position);
        ShowBase(true);
        _hero?.Down();
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        ShowBase(false);
        base.OnPointerUp(e);
        _hero?.Up();
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        FollowFinger(magnitude, normalised, radius, moveThreshold);
        base.HandleInput(magnitude, normalised, radius, camera);
    }
}
