using CsCheck;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Properties;

/// <summary>
/// How the property tests run: a few cases each in the default run, more with
/// THAWBRICK_PROPERTY_CASES=N. CsCheck prints the seed of a failing case; CsCheck_Seed=SEED replays it.
/// </summary>
public static class PropertyRuns
{
    public const string CasesVariable = "THAWBRICK_PROPERTY_CASES";

    /// <summary>A hang is a failure too: no property may run longer than this, whatever the case count.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    public static int Cases(int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable(CasesVariable), out var n) && n > 0 ? n : byDefault;

    /// <summary>Runs a property over <paramref name="gen"/>, failing if it throws or does not finish in time.</summary>
    public static void Check<T>(Gen<T> gen, Action<T> property, int defaultCases, Func<T, string> print)
    {
        var run = Task.Run(() => gen.Sample(property, iter: Cases(defaultCases), print: print));
        if (!run.Wait(HangLimit)) Assert.Fail($"the property did not finish within {HangLimit.TotalSeconds} s: a load hangs");
        run.GetAwaiter().GetResult();
    }

    /// <summary>A load either works or fails with one data message: one line, naming the file, no control characters.</summary>
    public static void CleanOrOneMessage(Action load, string filePrefix)
    {
        try
        {
            load();
        }
        catch (JsonDataException e)
        {
            AssertOneClearLine(e.Message, filePrefix);
        }
    }

    public static void AssertOneClearLine(string message, string filePrefix)
    {
        if (!message.StartsWith(filePrefix, StringComparison.Ordinal)) throw new InvalidOperationException($"message does not name the file: {message}");
        if (message.Any(char.IsControl)) throw new InvalidOperationException($"message is not one clean line: {JsonData.Quote(message, 300)}");
        if (message.Length > 1000) throw new InvalidOperationException($"message is {message.Length} characters long");
    }

    /// <summary>A fresh copy of the shipped data folder, for one case to damage.</summary>
    public static string CopyData(string into) => Levels.CopyDataTo(Path.Combine(into, "data"));
}
