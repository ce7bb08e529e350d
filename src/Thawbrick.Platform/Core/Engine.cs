namespace Thawbrick.Platform;

/// <summary>
/// The engine: owns the scene, the game clock, the random source, the settings store, the publisher SDK, input, the
/// screen event system and physics, and runs frames in a fixed order (see <see cref="Behaviour"/>).
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new();
    private readonly bool _rethrow;
    private double _lastClock;
    private double _frameTime;
    private string? _requestedScene;
    private float _smoothDelta = 1f / 60f;
    private bool _buildingScene;

    public Engine(EngineOptions options)
    {
        Clock = options.Clock;
        Store = options.Store;
        Random = new RandomSource(options.Seed);
        Log = options.Log ?? new EngineLog();
        _rethrow = options.RethrowBehaviourErrors;
        _lastClock = Clock.Now;
        Tasks = new TaskScheduler(this);
        Scene = new Scene(this);
        Events = new EventSystem(this);
        Physics = new PhysicsWorld(this);
        Sdk = options.Sdk ?? new NoPublisherSdk();
        Sdk.Attach(new SdkHost(this));
    }

    public IClock Clock { get; }
    public ISettingsStore Store { get; }
    public IPublisherSdk Sdk { get; }
    public RandomSource Random { get; }
    public EngineLog Log { get; }
    public FrameTime Time { get; } = new();
    public Scene Scene { get; }
    public InputState Input { get; } = new();
    public SoundCues Sound { get; } = new();
    public EventSystem Events { get; }
    public PhysicsWorld Physics { get; }
    internal TaskScheduler Tasks { get; }

    /// <summary>Tasks started so far: with <see cref="Scene.ObjectsMade"/>, what tells a frame that starts something from a steady one.</summary>
    public long TasksStarted => Tasks.Started;

    /// <summary>The global table of layer pairs that do not collide; it survives scene loads.</summary>
    public LayerCollisionTable Layers { get; } = new();

    /// <summary>Set by the desktop host: called once per frame in the drawing phase.</summary>
    public Action<Engine>? Draw { get; set; }

    /// <summary>Screen size in pixels that widgets lay out against; the host keeps it current.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool QuitRequested { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Faults logged while the last scene was built (its creation and enable calls included).</summary>
    public int BuildErrorCount { get; private set; }

    /// <summary>The first of those faults as the log gave it; null when the build was clean.</summary>
    public string? FirstBuildError { get; private set; }

    public void Quit() => QuitRequested = true;

    // ---- scenes ---------------------------------------------------------------------------------

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    /// <summary>Asks for a scene load; it happens at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _requestedScene = name;
    }

    /// <summary>Loads a scene at once; hosts use it for the first scene.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _requestedScene = null;
        Store.Flush();
        Scene.Clear();
        Sound.SilenceLoops();
        Scene.Name = name;
        BuildErrorCount = 0;
        FirstBuildError = null;
        _buildingScene = true;
        Scene.BeginBuild();
        try
        {
            build(Scene);
        }
        finally
        {
            Scene.EndBuild();
            _buildingScene = false;
        }
        // Building took wall time; the first frame of the new scene must not have to catch it up.
        _lastClock = Clock.Now;
    }

    /// <summary>Keeps a top-level object (and all below it) through scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Parent is not null) throw new InvalidOperationException($"only top-level objects can be kept alive ('{obj.Name}' has a parent)");
        foreach (var o in obj.SelfAndDescendants()) o.KeptAlive = true;
    }

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame for the time the clock moved on since the last one.</summary>
    public void Frame()
    {
        var now = Clock.Now;
        var delta = (float)Math.Clamp(now - _lastClock, 0.0, FrameTime.MaxFrameDelta);
        _lastClock = now;
        Input.BeginFrame();
        Sound.BeginFrame();
        _frameTime += delta;
        _smoothDelta += (delta - _smoothDelta) * 0.1f;
        Time.FrameCount++;
        Time.SmoothDeltaTime = _smoothDelta;
        EnterFramePhase(delta);

        RunPendingStarts();
        RunPhysicsSteps();
        EnterFramePhase(delta);
        Events.Process();
        ForEachStarted(Scene.Behaviours.FrameSteppers, static b => b.Update());
        Tasks.ResumeFrameWaits();
        Tasks.RunDueTimers();
        AdvanceAnimation(delta);
        Draw?.Invoke(this);
        Tasks.ResumeEndOfFrame();
        Scene.ProcessDestroys();
        Tasks.Compact();
        if (_requestedScene is { } next) LoadSceneNow(next);
        Store.FlushIfDue(now);
        Input.EndFrame();
    }

    private void EnterFramePhase(float delta)
    {
        Time.Now = _frameTime;
        Time.DeltaTime = delta;
        Time.InPhysicsStep = false;
    }

    private void RunPendingStarts()
    {
        var behaviours = Scene.Behaviours.Unstarted;
        var any = false;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started || !b.IsLive) continue;
            b.Started = true;
            any = true;
            Guard(b, b, static x => x.Start());
        }
        // Behaviours of switched-off objects wait here for good: walk past them once a frame, not twice.
        if (any) Scene.Behaviours.DropStarted();
    }

    private void RunPhysicsSteps()
    {
        while ((Time.PhysicsStepCount + 1) * (double)FrameTime.FixedStep <= _frameTime + 1e-9)
        {
            Time.PhysicsStepCount++;
            Time.Now = Time.PhysicsStepCount * (double)FrameTime.FixedStep;
            Time.DeltaTime = FrameTime.FixedStep;
            Time.InPhysicsStep = true;
            ForEachStarted(Scene.Behaviours.FixedSteppers, static b => b.FixedUpdate());
            Physics.Step(FrameTime.FixedStep);
            Tasks.ResumeAfterPhysicsStep();
        }
    }

    /// <summary>Animation and particle time run with the frame, window or not, so one-shot effects end and animation events fire headless too.</summary>
    private void AdvanceAnimation(float delta)
    {
        var animators = Scene.ComponentsOf(typeof(Animator));
        var count = animators.Count;
        // The cheap checks first: a switched-off animator and an idle, empty effect would do nothing.
        for (var i = 0; i < count && i < animators.Count; i++)
            if (animators[i] is Animator { Enabled: true, IsLive: true } animator) animator.Advance(delta);
        var effects = Scene.ComponentsOf(typeof(ParticleEffect));
        count = effects.Count;
        for (var i = 0; i < count && i < effects.Count; i++)
            if (effects[i] is ParticleEffect effect && (effect.IsPlaying || effect.Particles.Count > 0) && effect.IsLive) effect.Simulate(delta);
    }

    /// <summary>Behaviours made during the walk wait for the next one.</summary>
    private void ForEachStarted(IReadOnlyList<Behaviour> behaviours, Action<Behaviour> call)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.IsLive) continue;
            Guard(b, b, call);
        }
    }

    /// <summary>Runs game code; a fault is logged (and rethrown in tests) instead of stopping the frame.</summary>
    internal void Guard(Behaviour? owner, Action action, Action? onError = null)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(owner, e);
            onError?.Invoke();
        }
    }

    /// <summary>As <see cref="Guard(Behaviour?, Action, Action?)"/>, handing the code its state instead of a closure: the per-step paths allocate nothing.</summary>
    internal void Guard<TState>(Behaviour? owner, TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(owner, e);
        }
    }

    /// <summary>Steps a task; false when its code failed (the failure is logged, or rethrown in tests).</summary>
    internal bool TryMoveNext(Behaviour owner, System.Collections.IEnumerator routine, out bool moved)
    {
        try
        {
            moved = routine.MoveNext();
            return true;
        }
        catch (Exception e) when (!_rethrow)
        {
            Report(owner, e);
            moved = false;
            return false;
        }
    }

    private void Report(Behaviour? owner, Exception e)
    {
        // Reflection's calls (an operation called by name that returns a value) wrap the fault; the inner one says what went wrong.
        while (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        ErrorCount++;
        var where = owner is null ? "engine" : $"{owner.GetType().Name} on '{(owner.IsAttached ? owner.Owner.Name : "?")}'";
        // One line per fault: some exception texts carry their own line breaks.
        var message = $"{where}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
        Log.Error(message);
        if (!_buildingScene) return;
        BuildErrorCount++;
        FirstBuildError ??= message;
    }
}
