namespace Thawbrick.Game;

/// <summary>A gear piece from a gear chest or the gear changer; worth one gear.</summary>
public sealed class GearFromChest : HomingPiece;
