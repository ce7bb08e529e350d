using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The eagle button's reveal, played from its holder's animator: the button pops up a few times and settles.</summary>
public sealed class EagleButtonBounce : Behaviour
{
    [Designer] public Animator? _animator;
    [Designer] public float duration = 1.2f;

    private RectTransform? _rect;
    private Vector2 _size;

    protected override void Awake()
    {
        _rect = Owner.GetComponent<RectTransform>();
        _size = _rect?.SizeDelta ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        _rect.SizeDelta = _size * Scale();
    }

    private float Scale()
    {
        if (_animator is not { Enabled: true } || _animator.StateTime >= duration) return 1f;
        var t = _animator.StateTime / duration;
        return 1f + 0.35f * MathF.Abs(MathF.Sin(t * MathF.PI * 3f)) * (1f - t);
    }
}
