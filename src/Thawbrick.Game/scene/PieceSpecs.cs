namespace Thawbrick.Game;

/// <summary>A hole as the designer describes it.</summary>
public sealed record HoleSpec(string Name, int Bricks, float CraterRadius);

/// <summary>An extra object: a gem cache ("gems") or a snow cairn ("cairn").</summary>
public sealed record ObjectSpec(string Name, string Kind, int Gems, int GemGrade, float Radius);
