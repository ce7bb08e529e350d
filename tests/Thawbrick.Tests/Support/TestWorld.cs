using Thawbrick.Platform;

namespace Thawbrick.Tests;

/// <summary>A headless engine on a manual clock: build a scene, then step it frame by frame.</summary>
public sealed class TestWorld
{
    public const double Frame60 = 1.0 / 60.0;

    public TestWorld(Action<Scene> build, ISettingsStore? store = null, int seed = 1, string sceneName = "Test", IPublisherSdk? sdk = null)
    {
        Log = new EngineLog(TextWriter.Null);
        Store = store ?? new MemorySettingsStore();
        Engine = new Engine(new EngineOptions(Clock, Store, seed) { Log = Log, RethrowBehaviourErrors = true, Sdk = sdk });
        Engine.RegisterScene(sceneName, build);
        Engine.LoadSceneNow(sceneName);
    }

    public ManualClock Clock { get; } = new();
    public Engine Engine { get; }
    public ISettingsStore Store { get; }
    public EngineLog Log { get; }
    public Scene Scene => Engine.Scene;

    public void Frame(double seconds = Frame60)
    {
        Clock.Advance(seconds);
        Engine.Frame();
    }

    public void Frames(int count, double seconds = Frame60)
    {
        for (var i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void FramesUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Runs whole seconds of game time at 60 frames a second.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    public T Single<T>() where T : class => Scene.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");
}
