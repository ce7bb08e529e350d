using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Turns walking, slabs in reach and the stick being held into the hero's animation state.</summary>
public sealed class PoulAnim : Behaviour
{
    private bool _targetsExist;
    private bool _walking;
    private bool _pointerDown;
    private float _speed;

    [Designer] public Animator? _animator;

    public void SetTargets(bool exist)
    {
        _targetsExist = exist;
        Refresh();
    }

    public void SetMovement(bool walk)
    {
        _walking = walk;
        Refresh();
    }

    /// <summary>Stored only; the next <see cref="SetTargets"/> or <see cref="SetMovement"/> shows it.</summary>
    public void SetPointerDown(bool f) => _pointerDown = f;

    public void SetSpeed(float speed) => _speed = speed;

    private void Refresh()
    {
        if (_animator is null) return;
        if (_targetsExist)
        {
            // While slabs are in reach, walking does not count: shooting or standing.
            _animator.SetInteger(AnimatorParameters.State, _pointerDown ? 2 : 0);
            return;
        }
        _animator.Speed = 1f;
        _animator.SetInteger(AnimatorParameters.State, _walking ? 1 : 0);
    }
}
