using System.Numerics;
using Thawbrick.Platform;
using static Thawbrick.Game.EagleRideTimes;

namespace Thawbrick.Game;

/// <summary>
/// Plays the eagle's ride from its animator's clock: it swoops in over the hero, lifts him out of
/// sight, brings him down where the ride has put him and flies off. Only the hero's figure is lifted;
/// his body stays where the ride puts it. Hidden while the animator is off.
/// </summary>
public sealed class EagleFlight : Behaviour
{
    private static readonly Vector3 Approach = new(-9f, 10f, -7f);
    private static readonly Vector3 Departure = new(8f, 9f, 6f);

    [Designer] public SceneObject? _model;
    [Designer] public SceneObject? _leftWing;
    [Designer] public SceneObject? _rightWing;

    /// <summary>Seconds into the ride when the eagle reaches the hero; when it sets him down and when he stands again is the ride's own clock.</summary>
    [Designer, DesignerRange(0.1f, SetDownAt - 0.1f)] public float grabAt = 1f;

    /// <summary>How high the hero's figure rises before the eagle sets him down.</summary>
    [Designer] public float liftHeight = 7f;

    /// <summary>The eagle's height over the hero's centre while it carries him.</summary>
    [Designer] public float talons = 1.5f;

    /// <summary>What the eagle lifts: the hero's figure, gun and stack; the level scene hands them over.</summary>
    public SceneObject[] _carried = [];

    private Animator? _animator;
    private SceneObject? _hero;
    private Vector3[] _carriedHome = [];
    private bool _flying;

    /// <summary>How far the hero's figure is lifted now.</summary>
    public float Lift { get; private set; }

    protected override void Start()
    {
        _animator = Owner.GetComponent<Animator>();
        _hero = Find(ObjectNames.Hero);
        _carriedHome = _carried.Select(c => c.LocalPosition).ToArray();
        _model?.SetActive(false);
    }

    protected override void Update()
    {
        if (_animator is { Enabled: true } && _hero is not null) Fly(_animator.StateTime, _hero.Position);
        else if (_flying) Land();
    }

    private void Fly(float t, Vector3 hero)
    {
        _flying = true;
        _model?.SetActive(true);
        Lift = LiftAt(t);
        PlaceCarried(Lift);
        Owner.Position = hero + new Vector3(0f, Lift + talons, 0f) + Away(t);
        Owner.LocalRotation = Rotations.Euler(t < grabAt ? 25f * (1f - t / grabAt) : 0f, 52f, 0f);
        Flap(t);
    }

    private float LiftAt(float t)
    {
        if (t < grabAt) return 0f;
        if (t < SetDownAt) return liftHeight * Smooth((t - grabAt) / (SetDownAt - grabAt));
        if (t < LandedAt) return liftHeight * (1f - Smooth((t - SetDownAt) / (LandedAt - SetDownAt)));
        return 0f;
    }

    /// <summary>The eagle's offset from its carrying spot: coming in, then going away.</summary>
    private Vector3 Away(float t)
    {
        if (t < grabAt)
        {
            var left = 1f - t / grabAt;
            return Approach * (left * left);
        }
        return t < LandedAt ? Vector3.Zero : Departure * Smooth((t - LandedAt) / 0.4f);
    }

    private void Flap(float t)
    {
        var beat = t >= grabAt && t < LandedAt ? 16f : 9f;
        var angle = MathF.Sin(t * beat) * 35f;
        if (_leftWing is not null) _leftWing.LocalRotation = Rotations.Euler(0f, 0f, -angle);
        if (_rightWing is not null) _rightWing.LocalRotation = Rotations.Euler(0f, 0f, angle);
    }

    private void Land()
    {
        _flying = false;
        Lift = 0f;
        PlaceCarried(0f);
        _model?.SetActive(false);
    }

    private void PlaceCarried(float lift)
    {
        for (var i = 0; i < _carried.Length && i < _carriedHome.Length; i++)
            _carried[i].LocalPosition = _carriedHome[i] + new Vector3(0f, lift, 0f);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
