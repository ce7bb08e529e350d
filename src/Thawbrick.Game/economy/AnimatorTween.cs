using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Moves one part from a start pose to an end pose over the first seconds of an animation, once its
/// controller is switched on: a chest's lid swinging open, a new building growing out of its plot.
/// While the controller is off the part keeps the pose it was designed with.
/// </summary>
public sealed class AnimatorTween : Behaviour
{
    [Designer] public Animator? animator;
    [Designer] public SceneObject? part;
    [Designer] public float duration = 0.5f;
    [Designer] public Vector3 fromRotation;
    [Designer] public Vector3 toRotation;
    [Designer] public Vector3 fromScale = Vector3.One;
    [Designer] public Vector3 toScale = Vector3.One;

    protected override void Update()
    {
        if (animator is not { Enabled: true } || part is null) return;
        var t = duration > 0f ? Math.Clamp(animator.StateTime / duration, 0f, 1f) : 1f;
        var eased = 1f - (1f - t) * (1f - t);
        part.LocalRotation = Rotations.Euler(Vector3.Lerp(fromRotation, toRotation, eased));
        part.LocalScale = Vector3.Lerp(fromScale, toScale, eased);
    }
}
