/*
 * Swings the hero's limbs and bobs the torso each frame, using the state integer that PoulAnim
 * writes to the animator and a clock that Update advances. Start stores the torso's resting place
 * first, because Update sets the bob relative to it.
 */
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Poses the hero's figure from the animation state: 0 idle (a slow breath), 1 walking (legs and
/// arms swing, the body bobs), 2 shooting (arms forward on the gun, a quick recoil).
/// </summary>
public sealed class HeroPose : Behaviour
{
    [Designer] public Animator? animator;
    [Designer] public SceneObject? body;
    [Designer] public SceneObject? leftLeg;
    [Designer] public SceneObject? rightLeg;
    [Designer] public SceneObject? leftArm;
    [Designer] public SceneObject? rightArm;
    private float _clock;
    private Vector3 _bodyHome;

    public int State => animator?.GetInteger(AnimatorParameters.State) ?? 0;

    protected override void Start() => _bodyHome = body?.LocalPosition ?? Vector3.Zero;

    protected override void Update()
    {
        _clock += Time.DeltaTime * (animator?.Speed ?? 1f);
        // Walking runs at 11 radians a second, so a full stride takes 2π / 11, about 0.57 s; the
        // absolute value lifts the body twice in that time, once per step.
        var (legSwing, armSwing, armRaise, bob) = State switch
        {
            1 => (MathF.Sin(_clock * 11f) * 35f, MathF.Sin(_clock * 11f) * 30f, 0f, MathF.Abs(MathF.Sin(_clock * 11f)) * 0.06f),
            2 => (0f, MathF.Sin(_clock * 40f) * 4f, -80f, MathF.Sin(_clock * 40f) * 0.015f),
            _ => (0f, MathF.Sin(_clock * 2f) * 3f, 0f, MathF.Sin(_clock * 2f) * 0.015f),
        };
        Swing(leftLeg, legSwing);
        Swing(rightLeg, -legSwing);
        Swing(leftArm, armRaise - armSwing);
        Swing(rightArm, armRaise + armSwing);
        // Added to the resting place rather than the current position, so the bob cannot pile up.
        if (body is not null) body.LocalPosition = _bodyHome + new Vector3(0f, bob, 0f);
    }

    private static void Swing(SceneObject? limb, float degrees)
    {
        if (limb is not null) limb.LocalRotation = Rotations.Euler(degrees, 0f, 0f);
    }
}
