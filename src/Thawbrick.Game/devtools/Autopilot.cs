using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Plays the level for tests and bug reports. It only works the joystick, as a player would; it reads
/// the scene to decide and never changes it: walk over loose bricks while the bag has room, hold the
/// stick while slabs are in reach, otherwise walk to the nearest slab still in play.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private const float DecideEvery = 0.25f;
    private const float BrickSearchRadius = 8f;

    private StickDriver? _driver;
    private SceneObject? _hero;
    private Gun? _gun;
    private Bag? _bag;
    private SceneObject? _goal;
    private double _nextDecision;

    protected override void Start()
    {
        if (FindObjectOfType<Joystick>() is { } joystick) _driver = new StickDriver(Engine, joystick);
        _hero = Find("Hero");
        _gun = FindObjectOfType<Gun>();
        _bag = FindObjectOfType<Bag>();
    }

    protected override void Update()
    {
        if (_driver is null || _hero is null) return;
        // Leave the synthetic touch at the start of the level alone.
        if (Time.Now < 0.6) return;
        if (Time.Now >= _nextDecision || _goal is not { Exists: true })
        {
            _goal = ChooseGoal();
            _nextDecision = Time.Now + DecideEvery;
        }
        if (_goal is null)
        {
            _driver.Release();
            return;
        }
        var toGoal = _goal.Position - _hero.Position;
        var flat = new Vector2(toGoal.X, toGoal.Z);
        // Slabs in reach: keep the stick held, creeping on so the next slabs come into reach.
        var creep = _gun is { _ice.Count: > 0 } && _goal.Tag != "Brick" ? 0.15f : 1f;
        _driver.Steer(flat.Length() < 0.2f ? new Vector2(0f, 0.05f) : VectorMath.Normalized(flat) * creep);
    }

    private SceneObject? ChooseGoal()
    {
        var here = _hero!.Position;
        if (_bag?.CanGet() == true && Nearest(Scene.FindWithTag("Brick"), here, BrickSearchRadius) is { } brick) return brick;
        return Nearest(Scene.FindWithTag("Finish").Concat(Scene.FindWithTag("Finish1")).Where(InPlay), here, float.MaxValue);
    }

    private static bool InPlay(SceneObject slab) => slab.GetComponent<Collider>() is { Enabled: true };

    private static SceneObject? Nearest(IEnumerable<SceneObject> candidates, Vector3 from, float within)
    {
        SceneObject? best = null;
        var bestDistance = within * within;
        foreach (var c in candidates)
        {
            var p = c.Position;
            var d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }
}
