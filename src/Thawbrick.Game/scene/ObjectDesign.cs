namespace Thawbrick.Game;

/// <summary>An extra object: a gem cache ("gems") or a snow cairn ("cairn").</summary>
public sealed record ObjectDesign(string Name, string Kind, int Gems, int GemGrade, float Radius);
