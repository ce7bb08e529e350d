namespace Thawbrick.Tests.Soak;

/// <summary>
/// The scene may not grow without end. Bricks on the back and loose on the field come and go with play,
/// so they are left out of the count; what remains dips back to a floor whenever flights and effects
/// end. Each level load's first minute sets that floor, and a later minute whose lowest count stands
/// more than <see cref="FloorAllowance"/> above it is a leak of pieces, flights or effects. The whole
/// count is also capped: <see cref="CapAllowance"/> above the largest count of the first minute.
/// </summary>
public sealed class SceneSizeWatch
{
    /// <summary>A few coins or gears still homing in, or a payment flight, at the quietest second of a minute.</summary>
    public const int FloorAllowance = 60;

    /// <summary>A full largest bag (250 bricks of two objects each) on the back and another flying to the exchange, and 200 for coins, gears and effects.</summary>
    public const int CapAllowance = 2 * 250 * 2 + 200;

    private const int Minute = 60;

    private int _secondsSinceLoad;
    private int _firstFloor = int.MaxValue;
    private int _firstMax;
    private int _minuteFloor = int.MaxValue;

    /// <summary>Over all loads: the largest rise of a minute's floor over the first minute's, and of the whole count over the first minute's largest.</summary>
    public int LargestFloorRise { get; private set; } = int.MinValue;
    public int LargestRise { get; private set; } = int.MinValue;

    public void LevelLoaded()
    {
        _secondsSinceLoad = 0;
        _firstFloor = int.MaxValue;
        _firstMax = 0;
        _minuteFloor = int.MaxValue;
    }

    /// <summary>One second's count of all objects, and of those that are bricks; the fault seen, or null.</summary>
    public string? Check(int objects, int brickObjects)
    {
        _secondsSinceLoad++;
        var rest = objects - brickObjects;
        if (_secondsSinceLoad <= Minute)
        {
            _firstFloor = Math.Min(_firstFloor, rest);
            _firstMax = Math.Max(_firstMax, objects);
            return null;
        }
        LargestRise = Math.Max(LargestRise, objects - _firstMax);
        if (objects > _firstMax + CapAllowance) return $"{objects} scene objects, more than {_firstMax} in the level's first minute + {CapAllowance}";
        _minuteFloor = Math.Min(_minuteFloor, rest);
        return _secondsSinceLoad % Minute == 0 ? EndMinute() : null;
    }

    private string? EndMinute()
    {
        var floor = _minuteFloor;
        _minuteFloor = int.MaxValue;
        LargestFloorRise = Math.Max(LargestFloorRise, floor - _firstFloor);
        return floor > _firstFloor + FloorAllowance
            ? $"at least {floor} scene objects besides bricks all minute, more than {_firstFloor} in the level's first minute + {FloorAllowance}"
            : null;
    }
}
