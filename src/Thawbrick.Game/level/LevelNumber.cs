namespace Thawbrick.Game;

/// <summary>
/// Makes a saved level number safe to use. A save edited by hand can hold a negative or huge level:
/// list picks wrap round instead of failing, and grades never go negative or overflow.
/// </summary>
public static class LevelNumber
{
    /// <summary>
    /// Levels above this grade as this one. Far past any level played, and low enough that a stack's
    /// price (grade + 1 per brick) stays well inside 32 bits.
    /// </summary>
    public const int HighestGraded = 1_000_000;

    /// <summary>A list index for a level-derived number: non-negative modulo, in 64 bits so 3 × level cannot overflow.</summary>
    public static int Wrap(long value, int count) => (int)((value % count + count) % count);

    /// <summary>The level number grades are computed from: 0 for a negative level, capped at <see cref="HighestGraded"/>.</summary>
    public static int ForGrades(int level) => Math.Clamp(level, 0, HighestGraded);
}
