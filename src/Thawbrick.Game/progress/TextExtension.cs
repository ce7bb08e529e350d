using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The short number form of every counter and price: plain digits up to 1000, thousands with "k" above.
/// Decimals always use a point, whatever the machine's culture.
/// </summary>
public static class TextExtension
{
    public static void SetNumberText(Text myText, int value, bool needDollar) =>
        myText.Value = Short(value, "0.00") + (needDollar ? "$" : "");

    public static void SetNumberTextMesh(WorldText myText, int value, bool needDollar) =>
        myText.Value = Short(value, "0.0") + (needDollar ? "$" : "");

    public static string TextNumber(int value) => Short(value, "0.0");

    private static string Short(int value, string fractionPattern)
    {
        if (value <= 1000) return value.ToString(CultureInfo.InvariantCulture);
        var thousands = value / 1000f;
        var pattern = value % 1000 == 0 ? "0" : fractionPattern;
        return thousands.ToString(pattern, CultureInfo.InvariantCulture) + "k";
    }
}
