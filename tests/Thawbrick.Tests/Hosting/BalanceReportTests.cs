/*
 * Runs the balance report through the program's entry point in process and checks the files it
 * leaves, the refusal of bad level arguments, and the text of the progress bar. Run captures both
 * output streams, and files go to a temporary folder deleted after the test.
 */
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Hosting;

public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-balance-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, Levels.LoadData);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_short_report_writes_the_table_and_the_picture()
    {
        var report = Path.Combine(_dir, "report");
        var (code, _, err) = Run("--balance-report", report, "--levels", "1", "--seconds", "60");

        Assert.True(code == Program.ExitOk, err);
        var md = File.ReadAllText(Path.Combine(report, "balance.md"));
        Assert.Contains(BalanceMarkdown.TableHeader, md);
        Assert.Contains("| 0 | normal |", md);
        var png = File.ReadAllBytes(Path.Combine(report, "balance.png"));
        // A PNG file opens with these four bytes.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The run played in a save folder of its own, never in the report's.
        Assert.False(File.Exists(Path.Combine(report, "progress.json")));
    }

    /// <summary>
    /// The cases are levels without a report, a negative number and a word; the error has to name
    /// the flag.
    /// </summary>
    [Theory]
    [InlineData("--levels", "3")]
    [InlineData("--balance-report", "d", "--levels", "-1")]
    [InlineData("--balance-report", "d", "--levels", "x")]
    public void Levels_needs_a_report_and_a_level_number(params string[] args)
    {
        var (code, _, err) = Run(args);

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("--levels", err);
    }

    [Fact]
    public void The_bar_draws_in_place_and_stops_with_a_new_line()
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, limitSeconds: 100, levels: 4, terminal: true);

        // The share follows the seconds: 50 of 100 is 50.0%, where 1 of 4 levels would be 25%.
        bar.Show(50, 1);
        bar.Done();

        Assert.StartsWith("\r[", text.ToString());
        Assert.Contains("50.0%", text.ToString());
        Assert.EndsWith(Environment.NewLine, text.ToString());
    }
}
