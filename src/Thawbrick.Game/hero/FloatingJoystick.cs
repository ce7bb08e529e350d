using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>A joystick whose base appears where the finger goes down and hides when it lifts.</summary>
public sealed class FloatingJoystick : Joystick
{
    protected override void Start()
    {
        base.Start();
        ShowBase(false);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        MoveBaseTo(e.Position);
        ShowBase(true);
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        ShowBase(false);
        base.OnPointerUp(e);
    }
}
