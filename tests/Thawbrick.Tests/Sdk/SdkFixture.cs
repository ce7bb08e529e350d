/*
 * Gives a test a temporary folder where the local SDK keeps its state and journal files, and reads
 * both back as JSON. Start may be called again on the same fixture; the runs share the folder, so
 * a later one finds what an earlier one saved. Dispose ends the runs and removes the folder.
 */
using System.Text.Json;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Sdk;

/// <summary>A save folder of its own and a way to start runs of the local SDK in it.</summary>
public sealed class SdkFixture : IDisposable
{
    public static readonly DateTime Utc = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    public string Dir { get; } = Directory.CreateTempSubdirectory("thawbrick-sdk-").FullName;
    public string StatePath => Path.Combine(Dir, SdkStateFile.FileName);
    public string JournalPath => Path.Combine(Dir, SdkJournal.FileName);

    public (TestWorld World, LocalSdk Sdk) Start(LocalSdkOptions? options = null, Action<Scene>? build = null)
    {
        var log = new EngineLog(TextWriter.Null);
        // UtcNow is applied last, so it replaces whatever the caller's options hold.
        var sdk = LocalSdk.Create(Dir, (options ?? new LocalSdkOptions { Headless = true }) with { UtcNow = Utc }, log);
        _open.Add(sdk);
        return (new TestWorld(build ?? (_ => { }), sdk: sdk), sdk);
    }

    public JsonElement State() => JsonDocument.Parse(File.ReadAllText(StatePath)).RootElement.Clone();

    public IReadOnlyList<JsonElement> JournalLines(int skip = 0) =>
        File.ReadAllLines(JournalPath).Skip(skip).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private readonly List<LocalSdk> _open = new();

    public void Dispose()
    {
        // The runs end before the folder goes, since a file still open in it can make the delete
        // fail.
        foreach (var sdk in _open) sdk.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}
