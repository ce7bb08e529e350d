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

    /// <summary>The joystick presses itself half a second in and releases a frame later; a slow frame can push that on.</summary>
    private const double StartAfter = 1.0;

    private StickDriver? _driver;
    private Joystick? _joystick;
    private double _levelStart;

    /// <summary>Its own draws, so playing never shifts the game's random sequence.</summary>
    private readonly RandomSource _random = new(0x5eed);
    private SceneObject? _hero;
    private Gun? _gun;
    private Bag? _bag;
    private SceneObject? _goal;
    private double _nextDecision;
    private Vector3 _lastCheckPosition;
    private double _nextStuckCheck;
    private double _detourUntil;
    private Vector2 _detour;

    /// <summary>The autopilot is kept through level loads: it looks the level's pieces up again after each.</summary>
    private void FindLevel()
    {
        _joystick = FindObjectOfType<Joystick>();
        _driver = _joystick is null ? null : new StickDriver(Engine, _joystick);
        _hero = Find(ObjectNames.Hero);
        _gun = FindObjectOfType<Gun>();
        _bag = FindObjectOfType<Bag>();
        _goal = null;
        _levelStart = Time.Now;
    }

    protected override void Update()
    {
        if (_hero is not { Exists: true }) FindLevel();
        if (_driver is null || _hero is null) return;
        // Leave the synthetic touch at the start of the level alone: its release would end our press.
        if (Time.Now - _levelStart < StartAfter || _joystick is not { cliced: >= 1 }) return;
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
        if (Stuck(flat))
        {
            _driver.Steer(_detour);
            return;
        }
        // Slabs in reach: keep the stick held, creeping on so the next slabs come into reach.
        var creep = _gun is { _ice.Count: > 0 } && _goal.Tag != Tags.Brick ? 0.15f : 1f;
        _driver.Steer(flat.Length() < 0.2f ? new Vector2(0f, 0.3f) : VectorMath.Normalized(flat) * creep);
    }

    /// <summary>Walking into something solid (a cairn, the fence): step aside for a moment, then try again.</summary>
    private bool Stuck(Vector2 toGoal)
    {
        if (Time.Now < _detourUntil) return true;
        if (Time.Now < _nextStuckCheck) return false;
        var here = _hero!.Position;
        var moved = FlatDistance(here, _lastCheckPosition);
        _lastCheckPosition = here;
        _nextStuckCheck = Time.Now + 1.0;
        var wantsToWalk = _gun is not { _ice.Count: > 0 } && toGoal.Length() > 0.5f;
        if (!wantsToWalk || moved > 0.3f) return false;
        var side = _random.Range(0, 2) == 0 ? 1f : -1f;
        var forward = VectorMath.Normalized(toGoal);
        _detour = new Vector2(-forward.Y, forward.X) * side;
        _detourUntil = Time.Now + 0.8;
        return true;
    }

    private SceneObject? ChooseGoal()
    {
        var here = _hero!.Position;
        if (_bag?.CanGet() == true && Nearest(Scene.FindWithTag(Tags.Brick), here, BrickSearchRadius) is { } brick) return brick;
        // Slabs right under the hero are out of the gun's reach, which lies ahead of him.
        return Nearest(Scene.FindWithTag(Tags.Slab).Concat(Scene.FindWithTag(Tags.SpentSlab)).Where(s => InPlay(s) && FlatDistance(s.Position, here) >= 1f), here, float.MaxValue);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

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
