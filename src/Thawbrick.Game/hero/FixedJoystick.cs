namespace Thawbrick.Game;

/// <summary>A joystick whose base stays where it was placed, always visible.</summary>
public sealed class FixedJoystick : Joystick;
