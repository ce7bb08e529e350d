using System.Numerics;

namespace Thawbrick.Game;

/// <summary>Where a composition's grid lies in the world: one unit per cell, the first row nearest the base.</summary>
public static class FieldLayout
{
    public const float CellSize = 1f;

    /// <summary>World z of the first row; the base strip lies before it.</summary>
    public const float FieldStart = 2f;

    /// <summary>Slab layers sit with their centre this high: a slab stands on the ground.</summary>
    public const float SlabCentre = 0.5f;

    public static Vector3 Cell(int row, int column, int width) =>
        new((column - (width - 1) / 2f) * CellSize, 0f, FieldStart + row * CellSize);
}
