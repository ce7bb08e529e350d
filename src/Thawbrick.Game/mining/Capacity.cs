using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The capacity gauge: the bricks in the bag against the maximum the bought capacity allows.</summary>
public sealed class Capacity : Behaviour
{
    [Designer] public Slider? _slider;
    [Designer] public int[] _capValues = Array.Empty<int>();
    [Designer] public Text? _textCap;
    [Designer] public SceneObject? _fill;
    private int _currentMaxCapacity;
    private int _currentFill;

    /// <summary>True while the mega stack runs: the bag then takes bricks beyond the maximum.</summary>
    public bool Mega;

    public int Count => _currentFill;
    public int Maximum => _currentMaxCapacity;

    /// <summary>The count has reached the maximum; never before the maximum is known (first frame, or no table).</summary>
    public bool Full => _currentMaxCapacity > 0 && _currentFill >= _currentMaxCapacity;

    protected override void Start()
    {
        _fill?.SetActive(false);
        if (_slider is not null) _slider.Value = 0f;
        _currentMaxCapacity = SavedMaximum();
        ShowCount();
    }

    public void UpdateValue(int delta)
    {
        var v = _currentFill + delta;
        if (v > _currentMaxCapacity || v < 0) return;
        _currentFill = v;
        if (delta > 0 && v == _currentMaxCapacity) Engine.Sound.Play(SoundNames.BagFull);
        if (_textCap is not null) _textCap.Value = Number(_currentFill) + "/" + Number(_currentMaxCapacity);
        ShowFraction();
        // The marker shows one brick before the bag is full.
        _fill?.SetActive(_currentFill + 1 >= _currentMaxCapacity);
    }

    public void UpdateCapacity()
    {
        _currentMaxCapacity = SavedMaximum();
        ShowCount();
        ShowFraction();
    }

    public bool CanGet() => Mega || _currentFill < _currentMaxCapacity;

    /// <summary>
    /// The maximum at the saved capacity level. A level past the end of the table (a save edited by
    /// hand, or a table shortened by the designer) takes the last entry rather than stopping the game.
    /// </summary>
    private int SavedMaximum()
    {
        if (_capValues.Length == 0) return 0;
        var level = Store.GetInt(SaveKeys.Capacity, 0);
        return _capValues[Math.Clamp(level, 0, _capValues.Length - 1)];
    }

    private void ShowCount()
    {
        if (_textCap is not null) _textCap.Value = Number(_currentFill);
    }

    private void ShowFraction()
    {
        if (_slider is not null) _slider.Value = _currentMaxCapacity > 0 ? (float)_currentFill / _currentMaxCapacity : 0f;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
