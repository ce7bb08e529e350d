/*
 * Turns the argument list into an immutable GameOptions in one pass from left to right, then
 * checks which options may stand together. A flag that takes a value pulls the next argument
 * through Value, which moves the loop index past it, and a small parser checks its form and range.
 * Every refusal is thrown as a UsageException, which Program reports together with the usage text.
 */
using System.Globalization;

namespace Thawbrick.Hosting;

/// <summary>Reads the command line into <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Shown after the error message when parsing fails. The ranges and defaults quoted here are
    /// plain text, so a change to a parser or a new flag in Parse has to be repeated by hand.
    /// </summary>
    public const string Usage = """
        usage: thawbrick [options]
          --save-dir DIR      where progress.json lives (default: the local application data folder + thawbrick)
          --seed N            seed of the random source (an integer), for a reproducible run
          --headless          no window: a fixed 1/60 s per frame, as fast as the machine allows (needs --seconds)
          --seconds S         quit after S seconds of game time
          --summary           print one JSON line with the run's figures on stdout at quit
          --screenshot FILE   windowed runs: write a PNG of the last frame at quit
          --bot               an autopilot plays, through the joystick as a player would
          --input FILE        play a timeline of JSON lines: {"t": s, "stick": [x, y] | null}, {"t": s, "click": "NAME"}, {"t": s, "goto": "NAME"},
                              {"t": s, "sdk": "close"}, {"t": s, "consent": true|false}, {"t": s, "key": "F3"}
          --consent yes|no    the player's answer to the analytics consent dialog, kept in sdk.json (headless default: yes)
          --cohort K          the ads cohort (0 to 4) for this run only (default: the one drawn on the first run)
          --balance-report DIR  the autopilot plays headless from a fresh save; writes DIR/balance.md and DIR/balance.png
          --levels N          with --balance-report: play levels 0 to N (default 10)
          --verbose           also print the engine's debug lines on stderr
        """;

    /// <summary>
    /// A repeated flag overrides the earlier one: "--seed 1 --seed 2" gives Seed 2, though the
    /// first value must still parse. An empty list gives the defaults.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        // For "--seed 7 --bot", i is 0 at the seed, Value returns "7" and leaves i at 1, and the
        // loop step then lands on "--bot" at 2.
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Flags match exactly, case included. A bare word that no flag consumed falls through
            // to the unknown option case.
            options = flag switch
            {
                "--save-dir" => options with { SaveDir = NonEmpty(flag, Value(args, ref i)) },
                "--seed" => options with { Seed = ParseInt(flag, Value(args, ref i)) },
                "--headless" => options with { Headless = true },
                "--seconds" => options with { Seconds = ParseSeconds(flag, Value(args, ref i)) },
                "--summary" => options with { Summary = true },
                "--screenshot" => options with { ScreenshotPath = NonEmpty(flag, Value(args, ref i)) },
                "--bot" => options with { Bot = true },
                "--verbose" => options with { Verbose = true },
                "--input" => options with { InputPath = NonEmpty(flag, Value(args, ref i)) },
                "--consent" => options with { Consent = ParseConsent(flag, Value(args, ref i)) },
                "--cohort" => options with { Cohort = ParseCohort(flag, Value(args, ref i)) },
                "--balance-report" => options with { BalanceReportDir = NonEmpty(flag, Value(args, ref i)) },
                "--levels" => options with { Levels = ParseLevels(flag, Value(args, ref i)) },
                _ => throw new UsageException($"unknown option '{flag}'"),
            };
        }
        // The combinations are checked after the loop so that the order of the flags does not
        // matter.
        if (options.Headless && options.Seconds is null) throw new UsageException("--headless needs --seconds, or it would never stop");
        if (options.Levels is not null && options.BalanceReportDir is null) throw new UsageException("--levels goes with --balance-report");
        if (options.Headless && options.ScreenshotPath is not null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        return options;
    }

    private static int ParseLevels(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 100
            ? n
            : throw new UsageException($"{flag} takes a level number from 0 to 100, not '{value}'");

    /// <summary>
    /// Leaves i on the value it returns. An argument starting with two dashes counts as the next
    /// flag, so "--seed --bot" reports a missing value, while "--seed -5" passes because it has one
    /// dash.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{flag} needs a non-empty value") : value;

    private static int ParseInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"{flag} takes a whole number, not '{value}'");

    /// <summary>
    /// Accepts forms such as "1.5" and "1e3" whatever the machine's culture. NaN and infinity can
    /// parse as doubles, so the finite check is needed to keep an endless limit out.
    /// </summary>
    private static double ParseSeconds(string flag, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0
            ? s
            : throw new UsageException($"{flag} takes a positive number of seconds, not '{value}'");

    private static bool ParseConsent(string flag, string value) => value switch
    {
        "yes" => true,
        "no" => false,
        _ => throw new UsageException($"{flag} takes yes or no, not '{value}'"),
    };

    /// <summary>
    /// NumberStyles.None admits digits only, so "+1" is refused here although ParseInt and
    /// ParseLevels take it.
    /// </summary>
    private static int ParseCohort(string flag, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 4
            ? n
            : throw new UsageException($"{flag} takes a cohort from 0 to 4, not '{value}'");
}
