namespace Thawbrick.Game;

/// <summary>Where a variable joystick's base sits.</summary>
public enum JoystickType
{
    /// <summary>Where it was placed, always visible.</summary>
    Fixed = 0,
    /// <summary>Shown where the finger goes down, and stays there.</summary>
    Floating = 1,
    /// <summary>As floating, and follows the finger beyond the move threshold.</summary>
    Dynamic = 2,
}
