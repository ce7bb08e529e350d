using System.Globalization;

namespace Thawbrick.Game;

/// <summary>A flying coin carries its amount as its object name, in decimal text.</summary>
public static class MoneyPiece
{
    public static string Name(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    public static bool TryReadAmount(string name, out int amount) =>
        int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount);
}
