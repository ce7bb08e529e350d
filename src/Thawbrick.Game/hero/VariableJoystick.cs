/*
 * Places, shows and hides the joystick's base around the inherited press, drag and release
 * handling, according to joystickType. SetMode switches the type and relies on Start having
 * recorded where the base was placed.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>A joystick that can switch at run time between fixed, floating and dynamic.</summary>
public sealed class VariableJoystick : Joystick
{
    [Designer] public float moveThreshold = 1f;
    [Designer] public JoystickType joystickType = JoystickType.Fixed;
    private Vector2 fixedPosition = Vector2.Zero;

    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    public void SetMode(JoystickType type)
    {
        joystickType = type;
        if (type == JoystickType.Fixed)
        {
            if (background is not null) background.AnchoredPosition = fixedPosition;
            ShowBase(true);
        }
        else
        {
            ShowBase(false);
        }
    }

    protected override void Start()
    {
        base.Start();
        // Recorded before SetMode, which in fixed mode writes this position straight back to the
        // base.
        fixedPosition = background?.AnchoredPosition ?? Vector2.Zero;
        SetMode(joystickType);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (joystickType != JoystickType.Fixed)
        {
            // The base must move before the inherited press measures the finger's offset from it;
            // otherwise the input would be taken from the base's previous place.
            MoveBaseTo(e.Position);
            ShowBase(true);
        }
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (joystickType != JoystickType.Fixed) ShowBase(false);
        base.OnPointerUp(e);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        // Uses the length before it is limited, as the excess over the threshold would otherwise
        // be lost.
        if (joystickType == JoystickType.Dynamic) FollowFinger(magnitude, normalised, radius, moveThreshold);
        base.HandleInput(magnitude, normalised, radius, camera);
    }
}
