namespace Thawbrick.Game;

/// <summary>
/// The level data of the building plots, the gear changer and the chests: prices, levels, piece
/// counts and values, and when the chests' opening animation bursts and ends.
/// </summary>
public sealed record BuildingEconomy
{
    public required IReadOnlyList<PlotDesign> Plots { get; init; }
    public required int GearPrice { get; init; }
    public required IReadOnlyList<ChestDesign> Chests { get; init; }
    public required float BurstAt { get; init; }
    public required float RemoveAt { get; init; }
}
