namespace Thawbrick.Game;

/// <summary>The economy values of one building plot, found in the scene by its object name.</summary>
public sealed record PlotDesign(string Object, int Id, int Cost, int LevelToShow, int LevelDelay);
