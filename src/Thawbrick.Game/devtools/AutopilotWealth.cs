namespace Thawbrick.Game;

/// <summary>What the autopilot counts as getting somewhere: any change in these is progress.</summary>
internal readonly record struct AutopilotWealth(int Money, int Gears, int Stars, int Keys, int Level, int Stack, int SlabsSunk);
