using System.Collections;
using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>
/// Game code attached to a scene object. The engine calls, in this order over a behaviour's life:
/// <list type="number">
/// <item><see cref="Awake"/> (creation): once, when the object is first active in a running scene —
/// at once when attached or copied at run time, or for a freshly built scene in the scene's own order.</item>
/// <item><see cref="OnEnable"/> after creation and whenever it becomes enabled and active again.</item>
/// <item><see cref="Start"/> (first frame): once, at the start of the next frame, before its first
/// <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item>Each frame: pending first frames → the physics steps the clock owes (every
/// <see cref="FixedUpdate"/>, then the simulation and <see cref="OnTriggerEnter"/> /
/// <see cref="OnTriggerStay"/> / <see cref="OnTriggerExit"/>, then tasks waiting for the physics step) →
/// pointer input → every <see cref="Update"/> → tasks waiting for seconds or the next frame, timed calls →
/// animators and particle effects move on by the frame's time (animation events fire) → drawing → tasks waiting for the end of the frame → deferred destroys → a requested scene load.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Tasks belong to the behaviour that started them: destroying or deactivating its object ends them,
/// disabling the behaviour alone does not.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCalled { get; set; }

    /// <summary>Whether this behaviour's type overrides <see cref="OnTriggerStay"/>; set when it joins a scene, before physics can call it.</summary>
    internal bool HandlesTriggerStay { get; set; }

    internal override bool SelfEnabled => _enabled;

    /// <summary>A disabled behaviour gets no first frame, physics step or frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner.Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    internal void CopyEnabled(bool enabled) => _enabled = enabled;

    /// <summary>Enabled, on an active object, in a running scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public SceneObject SceneObject => Owner;
    public FrameTime Time => Engine.Time;
    public RandomSource Random => Engine.Random;
    public EngineLog Log => Engine.Log;
    public ISettingsStore Store => Engine.Store;
    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException("not in a scene");

    // ---- lifecycle, overridden by game code ------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- tasks and timed calls -------------------------------------------------------------------

    /// <summary>Starts a resumable task; its first part runs before this returns.</summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        if (!Owner.ActiveInHierarchy)
        {
            Log.Error($"task of {GetType().Name} not started: '{Owner.Name}' is inactive");
            return new TaskHandle(this) { IsRunning = false };
        }
        return Engine.Tasks.Start(this, routine);
    }

    public void StopTask(TaskHandle? handle)
    {
        if (handle is not null) Engine.Tasks.Stop(handle);
    }

    public void StopAllTasks() => Engine.Tasks.StopAll(this);

    /// <summary>Calls this behaviour's own parameterless operation by name after a delay.</summary>
    public void Invoke(string methodName, float delay) => Engine.Tasks.Invoke(this, methodName, delay, 0f);

    /// <summary>Calls the operation after a delay and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a positive rate");
        Engine.Tasks.Invoke(this, methodName, delay, rate);
    }

    public void CancelInvoke(string? methodName = null) => Engine.Tasks.CancelInvokes(this, methodName);

    public bool IsInvoking(string? methodName = null) => Engine.Tasks.IsInvoking(this, methodName);

    // ---- finding and making objects --------------------------------------------------------------

    public T? FindObjectOfType<T>() where T : class => Scene.FindObjectOfType<T>();
    public SceneObject? Find(string name) => Scene.Find(name);

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Scene.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public T Instantiate<T>(T template, SceneObject? parent = null) where T : Component => Scene.Instantiate(template, parent);

    public void Destroy(SceneObject target, float delay = 0f) => Scene.Destroy(target, delay);
    public void Destroy(Component target) => Scene.Destroy(target);
    public void DestroyImmediate(SceneObject target) => Scene.DestroyImmediate(target);
}
