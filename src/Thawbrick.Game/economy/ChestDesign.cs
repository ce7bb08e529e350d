namespace Thawbrick.Game;

/// <summary>The pieces of one chest, found in the scene by its object name; 0 keeps the chest's own default.</summary>
public sealed record ChestDesign(string Object, int Count, int Value);
