/*
 * Exercises the JSON settings store on real files: round trips, file layout, delayed writes,
 * damaged and newer files, locking and failed writes. Each test gets its own temporary folder,
 * because xUnit creates a new instance of the class per test, and Dispose removes it. Tests
 * restart the store through Open, which first closes the stores it opened earlier, since a folder
 * admits one open store at a time. Log output goes to a StringWriter so that messages can be
 * checked.
 */
using System.Text;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the name of a file moved aside predictable: it ends in 20261222T103000Z.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 22, 10, 30, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-store-").FullName;
    private readonly StringWriter _err = new();

    private readonly List<JsonFileSettingsStore> _open = new();

    private string FilePath => Path.Combine(_dir, "progress.json");

    /// <summary>Opens the store as a fresh start would: the stores opened before it are closed, as their game would have exited.</summary>
    private JsonFileSettingsStore Open()
    {
        CloseAll();
        var store = JsonFileSettingsStore.Open(_dir, new EngineLog(_err), When);
        _open.Add(store);
        return store;
    }

    private void CloseAll()
    {
        // The list is cleared afterwards so that a later call does not dispose the same stores
        // again.
        foreach (var store in _open) store.Dispose();
        _open.Clear();
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so names are sorted before they are compared with a
    /// list.
    /// </summary>
    private IEnumerable<string> FileNames() => Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal);

    public void Dispose()
    {
        // Stores go first: a file still held open can block deleting the folder on some systems.
        CloseAll();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_ints_and_floats_are_separate_kinds()
    {
        var store = Open();
        store.SetInt("Money", 120);
        store.SetFloat("FloatKf", 1.5f);
        store.Flush();
        var again = Open();
        Assert.Equal(120, again.GetInt("Money"));
        Assert.Equal(1.5f, again.GetFloat("FloatKf", 1f));
        // Money exists only as an int, so a float read of the same key gives the caller's default,
        // 7.
        Assert.Equal(7f, again.GetFloat("Money", 7f));
        Assert.Equal(-1, again.GetInt("FloatKf", -1));
        Assert.Contains("\"version\": 1", File.ReadAllText(FilePath));
    }

    [Fact]
    public void The_file_lists_keys_in_order_and_keeps_up_with_keys_added_after_a_write()
    {
        File.WriteAllText(FilePath, """{"version": 1, "ints": {"Money": 5}, "floats": {}}""");
        var store = Open();
        store.SetInt("Zone", 2);
        // JSON has no NaN, and the expected file below shows the key left out, with floats still
        // empty.
        store.SetFloat("Volume", float.NaN);
        store.Flush();
        Assert.Equal(Lines("{", "  \"version\": 1,", "  \"ints\": {", "    \"Money\": 5,", "    \"Zone\": 2", "  },", "  \"floats\": {}", "}"), File.ReadAllText(FilePath));

        // Level sorts before Money, which was already written, so the second write has to place it
        // ahead instead of appending it.
        store.SetInt("Level", 7);
        store.SetInt("Money", 6);
        store.SetFloat("FloatKf", 1.5f);
        store.Flush();
        Assert.Equal(Lines("{", "  \"version\": 1,", "  \"ints\": {", "    \"Level\": 7,", "    \"Money\": 6,", "    \"Zone\": 2", "  },",
            "  \"floats\": {", "    \"FloatKf\": 1.5", "  }", "}"), File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Line breaks inside the file follow the platform, but the last one is a bare line feed
    /// everywhere.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join(Environment.NewLine, lines) + "\n";

    [Fact]
    public void A_write_reaches_the_file_within_half_a_second()
    {
        var store = Open();
        // SetInt takes no time, so this call tells the store that it is 10.0 before the change. At
        // 10.3 the write is not yet due; at 10.5 it is.
        store.FlushIfDue(10.0);
        store.SetInt("level", 3);
        store.FlushIfDue(10.3);
        Assert.False(File.Exists(FilePath));
        store.FlushIfDue(10.5);
        Assert.Equal(3, Open().GetInt("level"));
    }

    /// <summary>
    /// Besides broken syntax, damage covers wrong types, nulls, repeated keys, versions below 1 and
    /// numbers out of range: 99999999999 does not fit an int, nor 1e39 a float.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": \"lots\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": 99999999999}}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": 1, \"Money\": 2}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": null}}")]
    [InlineData("{\"version\": 1, \"floats\": {\"F\": 1e39}}")]
    [InlineData("{\"version\": 1, \"floats\": {\"F\": -1e39}}")]
    [InlineData("{\"version\": \"2\"}")]
    [InlineData("{\"version\": null}")]
    [InlineData("{\"version\": true}")]
    [InlineData("{\"version\": 0}")]
    [InlineData("{\"version\": 0.5}")]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("Money"));
        Assert.False(File.Exists(FilePath));
        var aside = Path.Combine(_dir, "progress.json.corrupt-20261222T103000Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("moved it to progress.json.corrupt-20261222T103000Z", _err.ToString());
        // Trim drops the final line break, so the split yields one entry exactly when one line was
        // logged.
        Assert.Single(_err.ToString().Trim().Split('\n'));
    }

    /// <summary>Any number above 1 is a newer format, however it is spelt; only a version that is no number is damage.</summary>
    [Theory]
    [InlineData("2")]
    [InlineData("2.0")]
    [InlineData("1e1")]
    [InlineData("1.5")]
    [InlineData("2147483648")]
    [InlineData("1e400")]
    public void A_file_from_a_newer_version_is_left_untouched(string version)
    {
        var newer = $"{{\"version\": {version}, \"ints\": {{\"Money\": 5}}, \"sets\": {{}}}}";
        File.WriteAllText(FilePath, newer);
        var e = Assert.Throws<SaveFromNewerVersionException>(() => Open());
        // The message quotes the version as spelt in the file, which matters for 1e400, a number
        // too large for a double.
        Assert.Contains($"format {version}", e.Message);
        Assert.Equal(newer, File.ReadAllText(FilePath));
        // No file was moved aside and no temporary one is left; only the lock file has joined the
        // save.
        Assert.Equal(new[] { "progress.json", "progress.lock" }, FileNames());
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.0")]
    [InlineData("1e0")]
    public void Version_1_reads_in_any_spelling(string version)
    {
        File.WriteAllText(FilePath, $"{{\"version\": {version}, \"ints\": {{\"Money\": 5}}}}");
        Assert.Equal(5, Open().GetInt("Money"));
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        // Opened directly because the Open helper would close this store before trying the second
        // one.
        var first = JsonFileSettingsStore.Open(_dir, new EngineLog(_err), When);
        first.SetInt("Money", 1);
        first.Flush();
        var e = Assert.Throws<SaveInUseException>(() => JsonFileSettingsStore.Open(_dir, new EngineLog(_err), When));
        Assert.Contains("progress.lock", e.Message);

        first.Dispose();
        Assert.Equal(1, Open().GetInt("Money"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_removed_at_start()
    {
        var ours = new[] { "progress.json.tmp-4242", "progress.json.tmp-1" };
        // Near misses that must stay: no number after the dash, a letter before the digit, another
        // base name, and a damaged save kept aside.
        var others = new[] { "progress.json.tmp-", "progress.json.tmp-x1", "notes.tmp-1", "progress.json.corrupt-20261222T103000Z" };
        foreach (var name in ours.Concat(others)) File.WriteAllText(Path.Combine(_dir, name), "{");
        Directory.CreateDirectory(Path.Combine(_dir, "sub"));
        // The clean-up must not reach into subfolders, even for a name that would match.
        File.WriteAllText(Path.Combine(_dir, "sub", "progress.json.tmp-7"), "{");

        Open();
        foreach (var name in ours) Assert.False(File.Exists(Path.Combine(_dir, name)), name);
        foreach (var name in others) Assert.True(File.Exists(Path.Combine(_dir, name)), name);
        Assert.True(File.Exists(Path.Combine(_dir, "sub", "progress.json.tmp-7")));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_stops_the_start_and_stays()
    {
        Directory.CreateDirectory(FilePath);
        // Assert.Throws wants the exact type, so a SaveInUseException from a lock still held would
        // fail the second attempt below.
        var e = Assert.Throws<IOException>(() => Open());
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(FilePath));
        // The failed start let the folder go again.
        Assert.Throws<IOException>(() => Open());
    }

    [Fact]
    public void A_write_failing_half_way_leaves_the_old_file_whole_and_is_retried()
    {
        var store = Open();
        store.SetInt("Money", 1);
        store.Flush();
        var before = File.ReadAllText(FilePath);

        store.SetInt("Money", 2);
        // Replaces the write step once a good file exists. That file can stay whole only if new
        // content goes elsewhere first and takes its place when complete.
        store.WriteBytes = (file, bytes, offset) =>
        {
            // Ten bytes reach the disk, then it is full.
            RandomAccess.Write(file, bytes[..10], offset);
            throw new IOException("No space left on device");
        };
        Assert.False(store.TryFlush());
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(new[] { "progress.json", "progress.lock" }, FileNames());
        Assert.Contains("could not save progress", _err.ToString());

        // Null brings back the normal write. Money is not set again, so the retry works only if
        // the failed flush kept the change pending.
        store.WriteBytes = null;
        Assert.True(store.TryFlush());
        Assert.Equal(2, Open().GetInt("Money"));
    }
}
