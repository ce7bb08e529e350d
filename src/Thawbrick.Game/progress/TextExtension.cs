using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The short number form of every counter and price: plain digits up to 1000, thousands with "k" above.
/// Decimals always use a point, whatever the machine's culture. A label that already reads the new
/// text keeps its string: counters are set again far more often than their value changes.
/// </summary>
public static class TextExtension
{
    // Room for the longest prefix, an int's short form and a suffix.
    private const int MaxLength = 64;

    public static void SetNumberText(Text myText, int value, bool needDollar) =>
        myText.Value = Reuse(myText.Value, "", value, "0.00", needDollar ? "$" : "");

    public static void SetNumberTextMesh(WorldText myText, int value, bool needDollar) =>
        myText.Value = Reuse(myText.Value, "", value, "0.0", needDollar ? "$" : "");

    /// <summary>A gain as "+N", in the short form.</summary>
    public static void SetGainText(Text myText, int gained) =>
        myText.Value = Reuse(myText.Value, "+", gained, "0.0", "");

    /// <summary>A prefix and the value's plain digits, as "Lv 3".</summary>
    public static void SetLabelText(Text myText, string prefix, int value) =>
        myText.Value = ReuseDigits(myText.Value, prefix, value);

    /// <summary>A multiplier as "x1.5"; a whole one keeps a decimal, as "x2.0".</summary>
    public static void SetMultiplierText(Text myText, float value)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        myText.Value = Keep(myText.Value, buffer[..WriteMultiplier(buffer, value)]);
    }

    /// <summary>"x" and the multiplier, always with a point and at least one decimal: x1.0, x1.5, x2.25.</summary>
    public static string MultiplierText(float value)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return new string(buffer[..WriteMultiplier(buffer, value)]);
    }

    public static string TextNumber(int value) => Short(value, "0.0");

    private static string Short(int value, string fractionPattern)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        if (!TryWriteShort(buffer, "", value, fractionPattern, "", out var length))
            throw new InvalidOperationException($"{value} does not fit {MaxLength} characters in its short form");
        return new string(buffer[..length]);
    }

    /// <summary>The text prefix + short form + suffix: <paramref name="current"/> itself when it already reads so.</summary>
    private static string Reuse(string current, string prefix, int value, string fractionPattern, string suffix)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        if (!TryWriteShort(buffer, prefix, value, fractionPattern, suffix, out var length))
            return prefix + Short(value, fractionPattern) + suffix;
        return Keep(current, buffer[..length]);
    }

    private static string ReuseDigits(string current, string prefix, int value)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        if (!prefix.AsSpan().TryCopyTo(buffer)
            || !value.TryFormat(buffer[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture))
            return prefix + value.ToString(CultureInfo.InvariantCulture);
        return Keep(current, buffer[..(prefix.Length + digits)]);
    }

    // Every short form is written here, into a buffer, so only a text that changed makes a string.
    private static bool TryWriteShort(Span<char> into, string prefix, int value, string fractionPattern, string suffix, out int length)
    {
        length = 0;
        if (!prefix.AsSpan().TryCopyTo(into)) return false;
        var at = prefix.Length;
        int written;
        if (value <= 1000)
        {
            if (!value.TryFormat(into[at..], out written, default, CultureInfo.InvariantCulture)) return false;
            at += written;
        }
        else
        {
            var pattern = value % 1000 == 0 ? "0" : fractionPattern;
            if (!(value / 1000f).TryFormat(into[at..], out written, pattern, CultureInfo.InvariantCulture)) return false;
            at += written;
            if (at >= into.Length) return false;
            into[at++] = 'k';
        }
        if (!suffix.AsSpan().TryCopyTo(into[at..])) return false;
        length = at + suffix.Length;
        return true;
    }

    // A float's shortest form is at most 15 characters: "x", it and ".0" always fit.
    private static int WriteMultiplier(Span<char> into, float value)
    {
        into[0] = 'x';
        if (!value.TryFormat(into[1..], out var digits, default, CultureInfo.InvariantCulture))
            throw new InvalidOperationException($"{value} does not fit {MaxLength} characters");
        var length = 1 + digits;
        if (value % 1f != 0f) return length;
        into[length++] = '.';
        into[length++] = '0';
        return length;
    }

    private static string Keep(string current, ReadOnlySpan<char> made) =>
        made.SequenceEqual(current) ? current : new string(made);
}
