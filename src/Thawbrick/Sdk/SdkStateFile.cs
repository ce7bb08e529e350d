using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Thawbrick.Platform;

namespace Thawbrick.Sdk;

/// <summary>
/// <c>sdk.json</c> in the save folder: <c>{"version": 1, "consent": true, "cohort": 3}</c>. A file that is
/// damaged or cannot be read is moved aside with a warning, and the SDK starts as on a first run.
/// </summary>
public sealed class SdkStateFile
{
    public const string FileName = "sdk.json";
    public const int FormatVersion = 1;

    private readonly EngineLog _log;
    private bool _writable = true;

    public SdkStateFile(string directory, EngineLog log)
    {
        FilePath = Path.Combine(directory, FileName);
        _log = log;
    }

    public string FilePath { get; }

    public SdkState Load(DateTime utcNow)
    {
        AtomicFile.RemoveLeftovers(FilePath);
        if (!File.Exists(FilePath)) return SdkState.Empty;
        try
        {
            return Parse(File.ReadAllText(FilePath, Encoding.UTF8));
        }
        catch (JsonDataException e)
        {
            MoveAside(utcNow, $"is damaged ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(utcNow, $"cannot be read ({e.Message})");
        }
        return SdkState.Empty;
    }

    /// <summary>Writes the state out whole; a failure is a warning, and the run goes on with the state in memory.</summary>
    public void Save(SdkState state)
    {
        if (!_writable) return;
        var root = new JsonObject { ["version"] = FormatVersion, ["consent"] = state.Consent, ["cohort"] = state.Cohort };
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(root.ToJsonString() + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not save the SDK's answers to {FilePath} ({e.Message}); they hold for this run only");
        }
    }

    private SdkState Parse(string text)
    {
        var root = JsonData.Parse(text, FilePath);
        root.Only("version", "consent", "cohort");
        if (root.Find("version") is { } version) version.Int(FormatVersion, FormatVersion);
        var consent = root.Find("consent") is { IsNull: false } c ? c.Bool() : (bool?)null;
        var cohort = root.Find("cohort") is { IsNull: false } k ? k.Int(0, LocalSdk.CohortCount - 1) : (int?)null;
        return new SdkState(consent, cohort);
    }

    private void MoveAside(DateTime utcNow, string why)
    {
        try
        {
            var aside = DamagedFile.MoveAside(FilePath, utcNow);
            _log.Warning($"{FilePath} {why}; moved it to {aside}, consent will be asked again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, and never written over: what is in it may still be read by a later run.
            _writable = false;
            _log.Warning($"{FilePath} {why} and cannot be moved aside ({e.Message}); the SDK's answers hold for this run only");
        }
    }
}
