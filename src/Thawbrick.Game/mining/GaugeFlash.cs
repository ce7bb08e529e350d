using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Flashes the capacity gauge's bar while the bag is full, on game time; puts its colour back once it is not.</summary>
public sealed class GaugeFlash : Behaviour
{
    /// <summary>Full on-and-off flashes per second.</summary>
    public const float Rate = 3f;

    [Designer] public Color FlashColor = new(255, 90, 70);

    private Capacity? _capacity;
    private Slider? _bar;
    private Color _restColor;
    private float _elapsed;

    public bool Flashing { get; private set; }

    protected override void Start()
    {
        _capacity = Owner.GetComponent<Capacity>();
        _bar = _capacity?._slider;
        if (_bar is not null) _restColor = _bar.FillColor;
    }

    protected override void Update()
    {
        if (_capacity is null || _bar is null) return;
        if (!_capacity.Full)
        {
            if (Flashing) _bar.FillColor = _restColor;
            Flashing = false;
            return;
        }
        if (!Flashing) _elapsed = 0f;
        Flashing = true;
        _elapsed += Time.DeltaTime;
        var lit = _elapsed * Rate % 1f < 0.5f;
        _bar.FillColor = lit ? FlashColor : _restColor;
    }

    protected override void OnDisable()
    {
        if (Flashing && _bar is not null) _bar.FillColor = _restColor;
        Flashing = false;
    }
}
