namespace Thawbrick.Game;

/// <summary>A money piece from a chest; its object name carries its amount.</summary>
public sealed class MoneyFromChest : HomingPiece;
