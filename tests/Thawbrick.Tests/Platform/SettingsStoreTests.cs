using System.Text;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private static readonly DateTime When = new(2026, 12, 22, 10, 30, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("thawbrick-store-").FullName;
    private readonly StringWriter _err = new();

    private string FilePath => Path.Combine(_dir, "progress.json");

    private JsonFileSettingsStore Open() => JsonFileSettingsStore.Open(_dir, new EngineLog(_err), When);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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
        Assert.Equal(7f, again.GetFloat("Money", 7f));
        Assert.Equal(-1, again.GetInt("FloatKf", -1));
        Assert.Contains("\"version\": 1", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_write_reaches_the_file_within_half_a_second()
    {
        var store = Open();
        store.FlushIfDue(10.0);
        store.SetInt("level", 3);
        store.FlushIfDue(10.3);
        Assert.False(File.Exists(FilePath));
        store.FlushIfDue(10.5);
        Assert.Equal(3, Open().GetInt("level"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": \"lots\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": 99999999999}}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": 1, \"Money\": 2}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"Money\": null}}")]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("Money"));
        Assert.False(File.Exists(FilePath));
        var aside = Path.Combine(_dir, "progress.json.corrupt-20261222T103000Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains("moved it to progress.json.corrupt-20261222T103000Z", _err.ToString());
        Assert.Single(_err.ToString().Trim().Split('\n'));
    }

    [Fact]
    public void A_file_from_a_newer_version_is_left_untouched()
    {
        const string newer = "{\"version\": 2, \"ints\": {\"Money\": 5}, \"sets\": {}}";
        File.WriteAllText(FilePath, newer);
        Assert.Throws<SaveFromNewerVersionException>(() => Open());
        Assert.Equal(newer, File.ReadAllText(FilePath));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_write_failing_half_way_leaves_the_old_file_whole_and_is_retried()
    {
        var store = Open();
        store.SetInt("Money", 1);
        store.Flush();
        var before = File.ReadAllText(FilePath);

        store.SetInt("Money", 2);
        store.WrapWriteStream = s => new FailingStream(s, failAfter: 10);
        Assert.False(store.TryFlush());
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Single(Directory.GetFiles(_dir));
        Assert.Contains("could not save progress", _err.ToString());

        store.WrapWriteStream = s => s;
        Assert.True(store.TryFlush());
        Assert.Equal(2, Open().GetInt("Money"));
    }

    /// <summary>Writes a few bytes through, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            var n = Math.Min(count, failAfter - _written);
            inner.Write(buffer, offset, Math.Max(0, n));
            _written += Math.Max(0, n);
            if (n < count) throw new IOException("No space left on device");
        }
    }
}
