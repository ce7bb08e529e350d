using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Plays the level for tests and bug reports, as a patient player would: it only works the joystick and
/// presses buttons that a player could press; it reads the scene to decide and never changes it. It mines,
/// sells a full bag, spends at the shops, plots and gate, opens chests and picks things up on the way
/// (the choice is in Autopilot.Goals.cs, what it does on arrival in Autopilot.Visits.cs).
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    private const float DecideEvery = 0.25f;

    /// <summary>A goal that vanished is replaced at once, but never more often than this.</summary>
    private const float DecideAtMostEvery = 0.1f;

    /// <summary>The joystick presses itself half a second in and releases a frame later; a slow frame can push that on.</summary>
    private const double StartAfter = 1.0;

    /// <summary>No change in money, stack, slabs, keys… for this long, and the autopilot tries something else.</summary>
    public const double GiveUpAfter = 20.0;

    private const double ShunFor = 60.0;

    /// <summary>The eagle is worth calling from this far from the exchange, and not more often than this.</summary>
    private const float EagleRideFrom = 25f;
    private const double EagleRideEvery = 60.0;

    /// <summary>Presses go down near the bottom edge, below any panel in the middle of the screen, as a thumb would.</summary>
    private const float PressHeight = 0.15f;

    /// <summary>Stick changes smaller than this are not worth a drag.</summary>
    private const float StickTolerance = 0.02f;

    /// <summary>Its own draws, so playing never shifts the game's random sequence.</summary>
    private readonly RandomSource _random = new(0x5eed);

    private AutopilotLevel? _level;
    private StickDriver? _driver;
    private double _levelStart;
    private double _lastDecision = double.NegativeInfinity;
    private double _nextDecision;
    private SceneObject? _goal;
    private Vector3 _lastCheckPosition;
    private double _nextStuckCheck;
    private double _detourUntil;
    private Vector2 _detour;
    private Vector2 _lastStick;
    private AutopilotWealth _progress;
    private double _progressAt;
    private double _nextEagleRide;

    /// <summary>Eagle rides asked for, over all levels.</summary>
    public int EagleRides { get; private set; }

    /// <summary>Times the autopilot gave up on a goal after making no progress.</summary>
    public int GaveUp { get; private set; }

    /// <summary>The object it walks to, for tests and bug reports.</summary>
    public SceneObject? Goal => _goal;

    /// <summary>The autopilot is kept through level loads: it looks the level's pieces up again after each.</summary>
    private void FindLevel()
    {
        _level = new AutopilotLevel(Scene, _level);
        _driver = _level.Joystick is { } joystick ? new StickDriver(Engine, joystick, PressHeight) : null;
        _goal = null;
        _station = null;
        _levelStart = Time.Now;
        _progressAt = Time.Now;
        _progress = _level.Wealth();
        // A rest builds the level afresh, so a new load is a rested one.
        _restWanted = false;
        ForgetTrip();
    }

    protected override void Update()
    {
        if (AnswerSdkScreens()) return;
        if (_level?.Hero is not { Exists: true }) FindLevel();
        if (_driver is null || _level!.Hero is not { } hero) return;
        // Leave the synthetic touch at the start of the level alone: its release would end our press.
        if (Time.Now - _levelStart < StartAfter || _level.Joystick is not { cliced: >= 1 }) return;
        var goalGone = _goal is not { Exists: true, ActiveInHierarchy: true };
        if (Time.Now >= _nextDecision || (goalGone && Time.Now - _lastDecision >= DecideAtMostEvery))
        {
            Decide();
            _lastDecision = Time.Now;
            _nextDecision = Time.Now + DecideEvery;
        }
        Steer(hero);
    }

    /// <summary>As a player would: allow analytics when asked, and close an ad once its close button shows.</summary>
    private bool AnswerSdkScreens()
    {
        if (Engine.Sdk is not IScriptableSdk sdk || !sdk.ShowsScreen) return false;
        if (sdk.AsksForConsent) sdk.AnswerConsent(true);
        else sdk.CloseOpenScreen();
        return true;
    }

    private void Decide()
    {
        var level = _level!;
        level.RefreshLoose(Time.Now);
        var wealth = level.Wealth();
        WatchProgress(wealth);
        TimeTrip(wealth);
        if (_station is { } station && _arrivedAt is not null && ContinueVisit(station, wealth)) return;
        ChooseGoal(wealth);
        RideTheEagleBack();
    }

    /// <summary>Far out on the field with bricks to sell: the eagle, once it shows, carries the hero back to the plaza.</summary>
    private void RideTheEagleBack()
    {
        var level = _level!;
        if (_station != level.Exchange || _station is null || Time.Now < _nextEagleRide) return;
        if (FlatDistance(level.Hero!.Position, _station.Target.Position) < EagleRideFrom) return;
        if (level.Button(EagleAssembly.ButtonName) is not { Interactable: true } button || !button.Owner.ActiveInHierarchy) return;
        _nextEagleRide = Time.Now + EagleRideEvery;
        button.Click();
        EagleRides++;
    }

    private void Steer(SceneObject hero)
    {
        // A frozen hero (the camera is showing a place) ignores presses: lift the finger, so the next
        // press starts the gun again instead of walking with it off.
        if (hero.GetComponent<Hero>() is { CanMove: false })
        {
            _driver!.Release();
            return;
        }
        if (Time.Now < _detourUntil)
        {
            Point(_detour);
            return;
        }
        NoteArrival(hero);
        if (_goal is not { Exists: true } goal || _arrivedAt is not null)
        {
            // Nothing to do, or standing in a place: hands off, so the hero stands still.
            _driver!.Release();
            return;
        }
        var toGoal = goal.Position - hero.Position;
        var flat = new Vector2(toGoal.X, toGoal.Z);
        if (Stuck(hero, flat))
        {
            Point(_detour);
            return;
        }
        // Slabs in reach: keep the stick held, creeping on so the next slabs come into reach.
        var creep = _station is null && _level!.Gun is { _ice.Count: > 0 } && goal.Tag != Tags.Brick ? 0.15f : 1f;
        Point(flat.Length() < 0.2f ? new Vector2(0f, 0.3f) : VectorMath.Normalized(flat) * creep);
    }

    /// <summary>Like a finger, moves only when the direction changes: a held stick keeps its input without new drags.</summary>
    private void Point(Vector2 stick)
    {
        if (_driver!.Pressed && Vector2.DistanceSquared(stick, _lastStick) < StickTolerance * StickTolerance) return;
        _driver.Steer(stick);
        _lastStick = stick;
    }

    /// <summary>Walking into something solid (a cairn, the fence): step aside for a moment, then try again.</summary>
    private bool Stuck(SceneObject hero, Vector2 toGoal)
    {
        if (Time.Now < _nextStuckCheck) return false;
        var here = hero.Position;
        var moved = FlatDistance(here, _lastCheckPosition);
        _lastCheckPosition = here;
        _nextStuckCheck = Time.Now + 1.0;
        var wantsToWalk = (_station is not null || _level!.Gun is not { _ice.Count: > 0 }) && toGoal.Length() > 0.5f;
        if (!wantsToWalk || moved > 0.3f) return false;
        var side = _random.Range(0, 2) == 0 ? 1f : -1f;
        var forward = VectorMath.Normalized(toGoal);
        StartDetour(new Vector2(-forward.Y, forward.X) * side, 0.8);
        return true;
    }

    private void StartDetour(Vector2 direction, double seconds)
    {
        _detour = direction;
        _detourUntil = Time.Now + seconds;
    }

    /// <summary>Half a minute without getting anywhere: leave this goal alone for a while and walk off somewhere else.</summary>
    private void WatchProgress(AutopilotWealth wealth)
    {
        if (wealth != _progress)
        {
            _progress = wealth;
            _progressAt = Time.Now;
            return;
        }
        if (Time.Now - _progressAt < GiveUpAfter) return;
        _progressAt = Time.Now;
        GaveUp++;
        if (_station is null && _goal is { } goal && Tags.IsSlab(goal.Tag))
        {
            // The ice left is hard to get at: a rest builds the level afresh.
            ShunSlabsAround(goal.Position);
            _restWanted = true;
        }
        Shun(_goal, _station);
        EndVisit();
        var angle = _random.Range(0f, MathF.Tau);
        StartDetour(new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 2.0);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
