/*
 * Carries the parsed command line unchanged through a run; null in a nullable property means the
 * flag was absent, leaving the default to the consumer, as Play does for Seed.
 */
namespace Thawbrick.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? SaveDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public bool Summary { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Bot { get; init; }
    public string? InputPath { get; init; }
    public bool? Consent { get; init; }
    public int? Cohort { get; init; }
    public string? BalanceReportDir { get; init; }
    public int? Levels { get; init; }
    public bool Verbose { get; init; }
}
