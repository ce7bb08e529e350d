using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The pop-up of a screen text, played from its animator's clock: it swells in, holds, fades and goes
/// away. Resetting the animator (as every sale does) plays it again from its start.
/// </summary>
public sealed class PopUp : Behaviour
{
    private const float SwellTime = 0.15f;
    private const float SwellFrom = 0.5f;
    private const float FadeTime = 0.4f;

    /// <summary>Seconds from the start of the pop-up until it has gone.</summary>
    [Designer] public float Shown = 1.6f;

    private Animator? _animator;
    private Text? _text;
    private float _fontSize;
    private Color _color;

    protected override void Awake()
    {
        _animator = Owner.GetComponent<Animator>();
        _text = Owner.GetComponent<Text>();
        if (_text is null) return;
        _fontSize = _text.FontSize;
        _color = _text.Color;
    }

    protected override void Update()
    {
        if (_animator is null) return;
        var t = _animator.StateTime;
        if (t >= Shown)
        {
            Owner.SetActive(false);
            return;
        }
        if (_text is null) return;
        _text.FontSize = _fontSize * Swell(t);
        _text.Color = _color with { A = (byte)(_color.A * Fade(t)) };
    }

    private static float Swell(float t) => t >= SwellTime ? 1f : SwellFrom + (1f - SwellFrom) * t / SwellTime;

    private float Fade(float t) => Math.Clamp((Shown - t) / FadeTime, 0f, 1f);
}
