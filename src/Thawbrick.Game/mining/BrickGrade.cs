using System.Globalization;

namespace Thawbrick.Game;

/// <summary>
/// A brick's power grade: a non-negative integer, carried as the brick object's name in decimal text.
/// The one place grades are computed, written into names and read back.
/// </summary>
public static class BrickGrade
{
    /// <summary>The grade of a brick from a slab layer or a hole cell: step + 3 × level, never below 0.</summary>
    public static int Of(int level, int step) => (int)Math.Clamp(step + 3L * LevelNumber.ForGrades(level), 0L, int.MaxValue);

    public static string ToName(int grade) => grade.ToString(CultureInfo.InvariantCulture);

    /// <summary>The grade a brick's name carries; false when the name is no decimal integer.</summary>
    public static bool TryRead(string name, out int grade) => int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out grade);
}
