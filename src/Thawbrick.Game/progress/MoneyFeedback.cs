using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Watches the saved money from the counter: a gain floats a "+N" up from the counter, a fall (a purchase)
/// shakes the counter briefly. Both run on game time and leave the counter exactly where it stood.
/// </summary>
public sealed class MoneyFeedback : Behaviour
{
    public const float FloatTime = 0.9f;
    public const float ShakeTime = 0.3f;
    private const float FloatRise = 40f;
    private const float ShakeAmplitude = 8f;
    private const float ShakeWaves = 5f;

    [Designer] public Text? _gain;

    private RectTransform? _counter;
    private Vector2 _counterHome;
    private Vector2 _gainHome;
    private Color _gainColor;
    private int _money;
    private float _floatLeft;
    private float _shakeLeft;

    public bool Floating => _floatLeft > 0f;
    public bool Shaking => _shakeLeft > 0f;

    protected override void Start()
    {
        _counter = Owner.GetComponent<RectTransform>();
        if (_counter is not null) _counterHome = _counter.AnchoredPosition;
        if (_gain is not null)
        {
            _gainHome = _gain.Rect.AnchoredPosition;
            _gainColor = _gain.Color;
            _gain.Visible = false;
        }
        _money = Store.GetInt(SaveKeys.Money, 0);
    }

    protected override void Update()
    {
        var money = Store.GetInt(SaveKeys.Money, 0);
        if (money > _money) StartFloat(money - _money);
        else if (money < _money) _shakeLeft = ShakeTime;
        _money = money;
        MoveFloat();
        MoveShake();
    }

    private void StartFloat(int gained)
    {
        if (_gain is null) return;
        TextExtension.SetGainText(_gain, gained);
        _floatLeft = FloatTime;
    }

    private void MoveFloat()
    {
        if (_gain is null) return;
        if (_floatLeft <= 0f)
        {
            _gain.Visible = false;
            return;
        }
        _floatLeft = Math.Max(0f, _floatLeft - Time.DeltaTime);
        var done = 1f - _floatLeft / FloatTime;
        _gain.Visible = _floatLeft > 0f;
        _gain.Rect.AnchoredPosition = _gainHome + new Vector2(0, FloatRise * done);
        _gain.Color = _gainColor with { A = (byte)(_gainColor.A * Math.Clamp(2f * (1f - done), 0f, 1f)) };
    }

    private void MoveShake()
    {
        if (_counter is null || _shakeLeft <= 0f) return;
        _shakeLeft = Math.Max(0f, _shakeLeft - Time.DeltaTime);
        var done = 1f - _shakeLeft / ShakeTime;
        // A damped sine that is zero at both ends, so the counter comes to rest where it started.
        var offset = ShakeAmplitude * (1f - done) * MathF.Sin(MathF.Tau * ShakeWaves * done);
        _counter.AnchoredPosition = _shakeLeft > 0f ? _counterHome + new Vector2(offset, 0) : _counterHome;
    }

    protected override void OnDisable()
    {
        if (_counter is not null && _shakeLeft > 0f) _counter.AnchoredPosition = _counterHome;
        _shakeLeft = 0f;
    }
}
