using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Sdk;

namespace Thawbrick.Tests.Soak;

/// <summary>
/// The autopilot playing the real level from a given save, headless on a manual clock, with the wallet,
/// the log and the scene's size checked every game second. The engine keeps one scene
/// through the loads at the gate, the rest and the key exit, so the run follows them by itself.
/// </summary>
public sealed class SoakRun : IDisposable
{
    private const int FramesPerSecond = 60;

    // Not made beforehand: the SDK makes its own save folder.
    private readonly TempFolder _sdkDirectory = new("thawbrick-soak-", create: false);
    private readonly ManualClock _clock = new();
    private readonly LocalSdk _sdk;
    private readonly List<string> _faults = [];
    private readonly SceneSizeWatch _size;
    private int _secondsPlayed;
    private bool _errorsReported;

    public SoakRun(MemorySettingsStore store, int seed, SceneSizeWatch size)
    {
        Store = store;
        Log = new EngineLog(TextWriter.Null);
        _sdk = LocalSdk.Create(_sdkDirectory.Path, new LocalSdkOptions { Headless = true, Consent = true, Seed = seed }, Log);
        Engine = new Engine(new EngineOptions(_clock, Store, seed) { Log = Log, Sdk = _sdk });
        LevelScene.Register(Engine, Levels.LoadData(), new DevToolsOptions(Bot: true, Script: null));
        Engine.LoadSceneNow(LevelScene.Name);
        _size = size;
    }

    public Engine Engine { get; }
    public EngineLog Log { get; }
    public MemorySettingsStore Store { get; }

    /// <summary>Every broken rule, with the game second it was seen at; a run stops listing after a few.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public int LevelLoads { get; private set; } = 1;

    /// <summary>Game seconds in which money or gears moved, each one checked against its causes.</summary>
    public int WalletMoves { get; private set; }
    public int MaxObjects { get; private set; }

    public void Play(int seconds)
    {
        var last = WalletSample.Read(Engine.Scene);
        for (var s = 0; s < seconds && _faults.Count < 5; s++)
        {
            for (var f = 0; f < FramesPerSecond; f++) Step();
            _secondsPlayed++;
            last = CheckSecond(last);
        }
    }

    /// <summary>One frame of play, with no check of its own.</summary>
    public void Step()
    {
        _clock.Advance(TestWorld.Frame60);
        Engine.Frame();
    }

    private void NoteLevelLoad()
    {
        LevelLoads++;
        _size.LevelLoaded();
    }

    private WalletSample CheckSecond(WalletSample last)
    {
        var now = WalletSample.Read(Engine.Scene);
        if (!ReferenceEquals(now.Hero, last.Hero)) NoteLevelLoad();
        if (now.Money != last.Money || now.Gears != last.Gears) WalletMoves++;
        if (WalletRules.Check(last, now) is { } wallet) Fault(wallet);
        if (Engine.ErrorCount > 0 && !_errorsReported) ReportErrors();
        var count = Engine.Scene.Objects.Count();
        MaxObjects = Math.Max(MaxObjects, count);
        if (_size.Check(count, BrickObjects(Engine.Scene)) is { } fault) Fault(fault);
        return now;
    }

    private void ReportErrors()
    {
        _errorsReported = true;
        Fault($"{Engine.ErrorCount} error(s) logged; the first still in the log: {Log.Lines.FirstOrDefault(l => l.Contains(": error: ")) ?? "(none)"}");
    }

    /// <summary>Bricks on the back or loose on the field, with their meshes.</summary>
    private static int BrickObjects(Scene scene)
    {
        var stack = scene.FindObjectOfType<Bag>()?.bricks?.Parent;
        var bricks = new HashSet<SceneObject>();
        foreach (var o in scene.Objects)
            if (o.Tag == Tags.Brick || (stack is not null && o.Parent == stack))
                bricks.UnionWith(o.SelfAndDescendants());
        return bricks.Count;
    }

    private void Fault(string text) => _faults.Add($"at {_secondsPlayed} s: {text}");

    public void Dispose()
    {
        _sdk.Dispose();
        _sdkDirectory.Dispose();
    }
}
