namespace Thawbrick.Platform;

/// <summary>
/// The values a numeric designer field may take, both ends included. A scene file giving one outside
/// them is refused at load, where the designer can see it, rather than misbehaving in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;

    public bool Holds(float value) => value >= Min && value <= Max;
}
