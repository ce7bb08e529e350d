/*
 * Checks how the settings file is saved and loaded, including damaged files, failed writes and
 * leftovers of interrupted ones. Tests work on a temporary folder and read the messages from a
 * captured log. File makes a new SettingsFile on every call, which stands for a new start of the
 * game; a test about state kept within one run must hold on to a single instance.
 */
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hosting;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// A fixed time passed to Load, so the tests do not depend on the system clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder _folder = new("thawbrick-settings-");
    private readonly StringWriter _logText = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Hides the System.IO class of the same name, which is why that one is written out in full
    /// below.
    /// </summary>
    private SettingsFile File() => new(_folder.Path, new EngineLog(_logText));

    [Fact]
    public void Settings_come_back_as_they_were_written_and_no_temporary_file_stays()
    {
        var written = new GameSettings
        {
            MasterVolume = 0.3f, EffectsVolume = 0.7f, Fullscreen = true, VSync = false, ShowFrameRate = true,
            WindowWidth = 1600, WindowHeight = 900, WindowX = 40, WindowY = -20,
        };
        Assert.True(File().Save(written));
        Assert.Equal(written, File().Load(Now));
        // The settings file must be alone in the folder, so the temporary file used for writing
        // has gone.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_touches_nothing()
    {
        Assert.Equal(new GameSettings(), File().Load(Now));
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    /// <summary>
    /// The cases are cut-off JSON, an empty file, a wrong root, a volume out of range, a wrong
    /// type, a window too narrow and an unknown key. The second value is what the log line must
    /// mention.
    /// </summary>
    [Theory]
    [InlineData("{ \"masterVolume\": 0.5, ", "is not valid JSON")]
    [InlineData("", "settings.json:1")]
    [InlineData("[1, 2]", "must be an object")]
    [InlineData("{ \"masterVolume\": 3 }", "masterVolume")]
    [InlineData("{ \"vsync\": \"yes\" }", "vsync")]
    [InlineData("{ \"window\": { \"width\": 10 } }", "width")]
    [InlineData("{ \"volume\": 1 }", "volume")]
    public void A_damaged_file_is_moved_aside_with_a_line_naming_it_and_the_defaults_are_used(string text, string named)
    {
        var path = Path.Combine(_folder.Path, SettingsFile.FileName);
        System.IO.File.WriteAllText(path, text);

        Assert.Equal(new GameSettings(), File().Load(Now));

        Assert.False(System.IO.File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
        // The damaged text is kept unchanged, so the player can still repair it by hand.
        Assert.Equal(text, System.IO.File.ReadAllText(aside));
        var line = Assert.Single(_logText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(SettingsFile.FileName, line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_into_a_folder_that_will_not_take_it_says_so_and_keeps_the_old_file()
    {
        var path = Path.Combine(_folder.Path, SettingsFile.FileName);
        Assert.True(File().Save(new GameSettings { MasterVolume = 0.2f }));
        // A folder where the temporary file would go makes the write fail the way a full disk would.
        Directory.CreateDirectory(path + ".tmp-" + Environment.ProcessId);

        // Save reports failure by returning false, and the earlier 0.2 must still load.
        Assert.False(File().Save(new GameSettings { MasterVolume = 0.9f }));
        Assert.Equal(0.2f, File().Load(Now).MasterVolume);
        Assert.Contains("could not write the settings", _logText.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_now_is_never_written_over_in_that_run()
    {
        var path = Path.Combine(_folder.Path, SettingsFile.FileName);
        Assert.True(File().Save(new GameSettings { MasterVolume = 0.2f }));
        var before = System.IO.File.ReadAllText(path);
        // Kept in a variable because the failed read is remembered by this instance.
        var settings = File();
        // FileShare.None makes the read inside the block fail. The handle is closed before Save,
        // so the refusal comes from the earlier failure; writing would replace unread settings
        // with others.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Equal(new GameSettings(), settings.Load(Now));
        Assert.False(settings.Save(new GameSettings { MasterVolume = 0.9f }));
        Assert.Equal(before, System.IO.File.ReadAllText(path));
    }

    [Fact]
    public void A_killed_write_leaves_nothing_behind_by_the_next_start()
    {
        var path = Path.Combine(_folder.Path, SettingsFile.FileName);
        System.IO.File.WriteAllText(path + ".tmp-4242", "{ half written");
        // The suffix is not a number, unlike the one above, so the clean-up leaves this file
        // alone.
        System.IO.File.WriteAllText(path + ".tmp-notours", "kept");
        File().Load(Now);
        Assert.Equal([SettingsFile.FileName + ".tmp-notours"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }
}
