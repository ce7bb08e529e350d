namespace Thawbrick.Game;

/// <summary>A hole as the designer describes it: how many bricks it holds and how wide a crater it presses.</summary>
public sealed record HoleDesign(string Name, int Bricks, float CraterRadius);
