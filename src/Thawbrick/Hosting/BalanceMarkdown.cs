/*
 * Turns the figures of a balance run into one Markdown string; writing it to disk is left to the
 * caller. Text lays down a summary, the table and two closing notes, and sends each level through
 * Row, which asks Afforded for the gate column. Times arrive in seconds and are printed in
 * minutes, except the longest stall.
 */
using System.Globalization;
using System.Text;

namespace Thawbrick.Hosting;

/// <summary>The balance report as a Markdown table, one row per level played.</summary>
public static class BalanceMarkdown
{
    /// <summary>
    /// Nine columns: the alignment row in Text and the cells in Row must keep the same count and
    /// order, or the table breaks.
    /// </summary>
    public const string TableHeader = "| level | kind | passed | time (min) | gate affordable after (min) | money earned | money / min | purchases | gears |";

    public static string Text(BalanceFigures figures, int levels, double limitSeconds, int seed)
    {
        var text = new StringBuilder();
        text.AppendLine("# Balance report");
        text.AppendLine();
        text.AppendLine(Invariant($"The autopilot from a fresh save, headless, seed {seed}, levels 0 to {levels}, at most {limitSeconds / 60:0} minutes of game time."));
        text.AppendLine(Invariant($"Played {figures.Seconds / 60:0.0} minutes of game time; passed {figures.Levels.Count(l => l.Passed)} level(s); the longest spell with nothing gained or done lasted {figures.LongestStall:0} s."));
        text.AppendLine();
        text.AppendLine(TableHeader);
        text.AppendLine("|---:|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var l in figures.Levels) text.AppendLine(Row(l));
        text.AppendLine();
        text.AppendLine("A key level (keys, lock, exit) comes before the normal level of every even number from 2; it has no gate.");
        text.AppendLine("Money earned counts every rise of the money held (sales, chests, pick-ups); purchases count shop and lab steps, gun skins, bonuses and buildings.");
        return text.ToString();
    }

    private static string Row(BalanceLevel l) => Invariant(
        $"| {l.Level} | {(l.KeyLevel ? "key" : "normal")} | {(l.Passed ? "yes" : "no")} | {l.Seconds / 60:0.0} | {Afforded(l)} | {l.MoneyEarned} | {l.MoneyPerMinute:0} | {l.Purchases} | {l.Gears} |");

    /// <summary>
    /// Tests for null, not zero: 90 s gives "1.5", a gate in reach at once gives "0.0", and null
    /// gives "never".
    /// </summary>
    private static string Afforded(BalanceLevel l) => l.KeyLevel ? "-" : l.AffordedAfter is { } s ? Invariant($"{s / 60:0.0}") : "never";

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so the decimal
    /// point stays a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
