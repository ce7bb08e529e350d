namespace Thawbrick.Tests.Soak;

/// <summary>
/// The scene may not grow without end: each level load's first seconds set the size it plays at, and a
/// later count above that by more than <see cref="Allowance"/> is a leak of pieces, flights or effects.
/// </summary>
public sealed class SceneSizeWatch(int warmUpSeconds, int allowance)
{
    private int _secondsSinceLoad;
    private int _warmUpMax;

    public int Allowance { get; } = allowance;

    /// <summary>The largest count over the warm-up of each load seen so far, and the largest excess over it.</summary>
    public int LargestWarmUp { get; private set; }
    public int LargestExcess { get; private set; }

    public void LevelLoaded()
    {
        _secondsSinceLoad = 0;
        _warmUpMax = 0;
    }

    public string? Check(int count)
    {
        _secondsSinceLoad++;
        if (_secondsSinceLoad <= warmUpSeconds)
        {
            _warmUpMax = Math.Max(_warmUpMax, count);
            LargestWarmUp = Math.Max(LargestWarmUp, _warmUpMax);
            return null;
        }
        LargestExcess = Math.Max(LargestExcess, count - _warmUpMax);
        return count > _warmUpMax + Allowance ? $"{count} scene objects, more than {_warmUpMax} at warm-up + {Allowance}" : null;
    }
}
