/*
 * Sorts its stops by time once, so Evaluate can scan forward to the first stop not before the
 * requested time and blend from its predecessor.
 */
namespace Thawbrick.Platform;

/// <summary>A colour gradient: stops blended linearly, the ends held beyond the first and last stop.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    public Gradient(IEnumerable<GradientKey> keys)
    {
        // The sort is stable: stops sharing a time keep their given order and form a hard step.
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a gradient needs at least one colour", nameof(keys));
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (time > _keys[i].Time) continue;
            var a = _keys[i - 1];
            var b = _keys[i];
            var span = b.Time - a.Time;
            // With stops at 0.2 and 0.6, time 0.3 blends a quarter of the way.
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
        }
        return _keys[^1].Color;
    }
}
