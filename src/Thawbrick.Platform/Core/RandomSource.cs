namespace Thawbrick.Platform;

/// <summary>
/// The one seedable source of random draws. Integer ranges are half-open [a, b);
/// float ranges are closed [a, b], so either end can come up.
/// </summary>
public sealed class RandomSource
{
    private ulong _state;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
    }

    /// <summary>An integer in [min, max); max itself never comes up. With max &lt;= min it returns min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)((long)min + (long)(NextULong() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 24 bits over 2^24 - 1 steps reaches both 0 and 1 exactly.
        var unit = (NextULong() >> 40) / (double)((1 << 24) - 1);
        return (float)(min + (max - min) * unit);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private ulong NextULong()
    {
        // xorshift64*: small, fast and the same on every machine.
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }
}
