using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Works the joystick the way a finger does, through the engine's pointer input: a press at a
/// resting point, drags to where the stick should point, a release. Keys, the autopilot and scripted
/// input all steer through it, so the hero sees exactly what a player's touch would give.
/// </summary>
public sealed class StickDriver
{
    private readonly Engine _engine;
    private readonly Joystick _joystick;
    private readonly float _pressHeight;

    /// <param name="pressHeight">Where presses go down, as a fraction of the screen's height from its bottom.</param>
    public StickDriver(Engine engine, Joystick joystick, float pressHeight = 0.25f)
    {
        _engine = engine;
        _joystick = joystick;
        _pressHeight = pressHeight;
    }

    public bool Pressed { get; private set; }

    /// <summary>False once the joystick went with its level.</summary>
    public bool IsAttached => _joystick.Exists;

    /// <summary>Where presses go down: low in the middle of the screen, inside the joystick's area.</summary>
    public Vector2 RestPoint => new(_engine.ScreenSize.X * 0.5f, _engine.ScreenSize.Y * _pressHeight);

    /// <summary>Points the stick (each axis -1…1); presses first when the stick is up.</summary>
    public void Steer(Vector2 stick)
    {
        if (!Pressed)
        {
            _engine.Input.Pointer(PointerAction.Down, RestPoint);
            Pressed = true;
        }
        _engine.Input.Pointer(PointerAction.Move, RestPoint + stick * Reach());
    }

    public void Release()
    {
        if (!Pressed) return;
        _engine.Input.Pointer(PointerAction.Up, RestPoint);
        Pressed = false;
    }

    /// <summary>Pixels from the centre of the base to full deflection.</summary>
    private float Reach()
    {
        var background = _joystick.Background;
        if (background is null) return 100f;
        return background.SizeDelta.X / 2f * background.ScaleFactor;
    }
}
