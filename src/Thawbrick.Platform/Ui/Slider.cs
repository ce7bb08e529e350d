namespace Thawbrick.Platform;

/// <summary>A bar that shows a value between a minimum and a maximum.</summary>
public sealed class Slider : Graphic
{
    private float _value;

    [Designer] public float MinValue;
    [Designer] public float MaxValue = 1f;
    [Designer] public Color FillColor = new(90, 200, 90, 255);

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, MaxValue);
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
}
