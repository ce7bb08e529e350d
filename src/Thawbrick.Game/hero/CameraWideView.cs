using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The camera animation behind the rig's bool "2": while it is set the camera eases back and up to
/// a wider view, so the player sees the bigger reach of the mega stack; then it eases home.
/// </summary>
public sealed class CameraWideView : Behaviour
{
    [Designer] public Vector3 wideOffset = new(0f, 4f, -3f);
    [Designer] public float easePerSecond = 2.5f;
    private Vector3 _home;
    private Animator? _rig;
    private float _blend;

    protected override void Start()
    {
        _home = Owner.LocalPosition;
        _rig = Owner.Parent?.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_rig is null) return;
        var goal = _rig.GetBool(AnimatorParameters.Two) ? 1f : 0f;
        _blend = Math.Clamp(_blend + MathF.Sign(goal - _blend) * easePerSecond * Time.DeltaTime, 0f, 1f);
        if (MathF.Abs(goal - _blend) < 0.01f) _blend = goal;
        var t = _blend * _blend * (3f - 2f * _blend);
        Owner.LocalPosition = _home + wideOffset * t;
    }
}
