namespace Thawbrick.Platform;

/// <summary>What the engine lends its SDK: game time, the log and main-thread scheduling.</summary>
public sealed class SdkHost
{
    private readonly Engine _engine;

    internal SdkHost(Engine engine) => _engine = engine;

    /// <summary>Seconds of game time.</summary>
    public double Now => _engine.Time.Now;

    public EngineLog Log => _engine.Log;

    /// <summary>Runs <paramref name="action"/> on the main thread after this many seconds of game time (0: in the coming frame's timed calls).</summary>
    public void After(double seconds, Action action) => _engine.Tasks.After((float)Math.Max(0.0, seconds), action);

    /// <summary>
    /// Runs one game callback. A fault is logged like any behaviour's and the game goes on; a callback of
    /// a behaviour that has been destroyed meanwhile is dropped.
    /// </summary>
    public void Call(Action callback)
    {
        var owner = callback.Target as Behaviour;
        if (owner is { Exists: false }) return;
        _engine.Guard(owner, callback);
    }
}
