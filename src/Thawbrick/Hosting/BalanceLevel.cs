namespace Thawbrick.Hosting;

/// <summary>
/// One level as played: its number, whether it was a key level and was passed, how long it took, when the
/// gate came in reach (normal levels), what was earned, bought and got in gears, and when it ended.
/// </summary>
public sealed record BalanceLevel(int Level, bool KeyLevel, bool Passed, double Seconds, double? AffordedAfter,
    int MoneyEarned, int Purchases, int Gears, double EndedAt)
{
    public double MoneyPerMinute => Seconds > 0 ? MoneyEarned * 60.0 / Seconds : 0;
}
