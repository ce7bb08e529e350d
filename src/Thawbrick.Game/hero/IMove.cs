using System.Numerics;

namespace Thawbrick.Game;

/// <summary>What the joystick drives: a press, the stick's direction every physics step, a release.</summary>
public interface IMove
{
    void Down();
    void SetMove(Vector2 pmove);
    void Up();
}
