namespace Thawbrick.Game;

/// <summary>
/// The eagle ride's clock, in seconds from the call. The ride that moves the hero and the eagle that
/// shows it both read it, so the figure comes down just when the hero is put down, and is on his feet
/// before the ride lets him go.
/// </summary>
public static class EagleRideTimes
{
    /// <summary>The hero is carried this long, then stands at the rest point.</summary>
    public const float SetDownAt = 2f;

    /// <summary>The eagle has lowered the hero's figure back onto his feet.</summary>
    public const float LandedAt = 2.8f;

    /// <summary>The ride ends: the hero is free again and the eagle flies off.</summary>
    public const float FreedAt = 3f;
}
