using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Keeps the loading screen up for a moment after the level is built, filling its bar meanwhile, and then
/// closes it. The build itself happens before the first frame, so the bar shows the moment, not the work.
/// </summary>
public sealed class LoadingProgress : Behaviour
{
    [Designer] public float _showFor = 0.6f;
    [Designer] public Slider? _bar;

    private float _shown;

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        if (_bar is not null) _bar.Value = _showFor > 0f ? Math.Clamp(_shown / _showFor, 0f, 1f) : 1f;
        if (_shown >= _showFor) Owner.GetComponent<Loading>()?.Close();
    }
}
