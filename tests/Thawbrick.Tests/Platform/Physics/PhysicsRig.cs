/*
 * Gives the physics tests a headless engine whose time moves only when a test asks for it. The
 * constructor creates the engine, applies the optional configuration, then registers and loads a
 * scene filled by the caller's delegate. Step and StepUntil advance the clock and run frames. The
 * SceneBuilding extensions create the colliders and bodies that the delegate needs, and TriggerLog
 * notes trigger calls with the step they came in.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform.Physics;

/// <summary>A headless engine with one scene, stepped one physics step per frame.</summary>
internal sealed class PhysicsRig
{
    private readonly ManualClock _clock = new();

    public PhysicsRig(Action<Scene> build, int seed = 1, Action<Engine>? configure = null, bool rethrow = true)
    {
        Engine = new Engine(new EngineOptions(_clock, new MemorySettingsStore(), Seed: seed) { RethrowBehaviourErrors = rethrow });
        // Must come before the scene is loaded, so that settings such as ignored layers already
        // hold when its objects are built.
        configure?.Invoke(Engine);
        Engine.RegisterScene("T", build);
        Engine.LoadSceneNow("T");
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.Scene;
    public long StepCount => Engine.Time.PhysicsStepCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves by exactly one fixed step before each frame, which keeps frames and
            // physics steps in pace.
            _clock.Advance(FrameTime.FixedStep);
            Engine.Frame();
        }
    }

    /// <summary>Steps until the condition holds; false if it still fails after the limit.</summary>
    public bool StepUntil(Func<bool> done, int limit)
    {
        // The condition is tested before each step, so one that already holds returns true without
        // stepping. Take a step first when a body may still be asleep from an earlier wait.
        for (var i = 0; i < limit; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public SceneObject Get(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");
}

internal static class SceneBuilding
{
    /// <summary>A wide static box whose top face lies at <paramref name="top"/>.</summary>
    public static SceneObject Ground(this Scene scene, float top = 0f, string name = "ground")
    {
        var o = scene.CreateObject(name);
        // The box is 1 high, so its centre lies half a unit below the top; it reaches 10 units
        // from the centre along x and z.
        o.Position = new Vector3(0f, top - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return o;
    }

    public static SceneObject Box(this Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        // Set after parenting and given in world space: a box at height 0.7 under a parent at
        // height 1 hangs 0.3 below it.
        o.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Sphere(this Scene scene, string name, Vector3 position, float radius, bool trigger = false, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody Body(this SceneObject o, bool kinematic = false, float mass = 1f, bool gravity = true)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    public static TriggerLog Log(this SceneObject o) => o.AddComponent<TriggerLog>();
}

/// <summary>Records trigger calls as "step phase other".</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Events { get; } = new();

    /// <summary>Events without their step numbers.</summary>
    public IEnumerable<string> Phases => Events.Select(e => e[(e.IndexOf(' ') + 1)..]);

    protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    /// <summary>
    /// An entry reads like "2 exit ice". Phases cuts at the first space, leaving "exit ice", so the
    /// step number must stay first and contain no space.
    /// </summary>
    private void Record(string phase, Collider other) => Events.Add($"{Time.PhysicsStepCount} {phase} {other.Name}");
}
