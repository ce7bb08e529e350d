/*
 * Checks that a debug line is kept in Lines whatever the verbose setting, while the writer
 * receives it only when verbose is on.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public sealed class EngineLogTests
{
    [Theory]
    [InlineData(false, "thawbrick: info: shown\n")]
    [InlineData(true, "thawbrick: debug: 95\nthawbrick: info: shown\n")]
    public void Debug_lines_are_kept_for_readers_but_written_out_only_when_verbose(bool verbose, string written)
    {
        // A fixed line ending lets the expected text match on any platform.
        var writer = new StringWriter { NewLine = "\n" };
        var log = new EngineLog(writer, verbose);

        log.Debug("95");
        log.Info("shown");

        Assert.Equal(written, writer.ToString());
        Assert.Equal(["thawbrick: debug: 95", "thawbrick: info: shown"], log.Lines);
    }
}
