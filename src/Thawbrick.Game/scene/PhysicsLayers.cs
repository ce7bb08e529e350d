using System.Collections.Immutable;

namespace Thawbrick.Game;

/// <summary>
/// What the physics layers hold in the level scene. Chosen so that the pairs the joystick switches
/// off at the start of a level play naturally: the hero (8) walks through the ice (9), loose bricks
/// (14) pass through the hero and never pile on each other, pick-ups (10) float free of the ground,
/// and flying pieces (13) cross the ice.
/// </summary>
public static class PhysicsLayers
{
    public const int Ground = 0;
    public const int Spare1 = 1;
    public const int Sensors = 2;
    public const int Spare3 = 3;
    public const int Spare4 = 4;

    /// <summary>Screen widgets; they have no colliders.</summary>
    public const int Widgets = 5;

    public const int Spare6 = 6;

    /// <summary>Money and gear pieces thrown out of chests: they land on the ground but pass through each other.</summary>
    public const int Pieces = Spare6;
    public const int Spare7 = 7;
    public const int Hero = 8;
    public const int Ice = 9;

    /// <summary>
    /// Volumes that must see loose bricks but never the hero (a hole's release volume) share the ice
    /// layer: the hero passes through it, and ice does not touch ice.
    /// </summary>
    public const int BrickOnlySensors = Ice;
    public const int PickUps = 10;
    public const int FlyingPieces = 13;
    public const int Bricks = 14;

    /// <summary>The pairs the joystick switches off at the start of a level, in the order it does.</summary>
    public static readonly ImmutableArray<(int, int)> JoystickIgnoredPairs =
    [
        (Hero, Ice), (Ice, Ice), (Hero, Bricks), (Bricks, Bricks), (FlyingPieces, Ice),
        (PickUps, Ground), (PickUps, Spare1), (PickUps, Sensors), (PickUps, Spare3), (PickUps, Spare4),
        (PickUps, Widgets), (PickUps, Spare6), (PickUps, Spare7), (PickUps, Ice),
    ];

    /// <summary>The pairs the dynamic joystick switches off besides, in the order it does.</summary>
    public static readonly ImmutableArray<(int, int)> DynamicJoystickIgnoredPairs =
    [
        (Hero, Ice), (Ice, Ice), (Hero, Hero), (Hero, Bricks), (Bricks, Bricks), (FlyingPieces, Ice),
    ];
}
