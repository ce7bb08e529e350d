namespace Thawbrick.Platform;

/// <summary>Where the engine gets its time from. Only hosts hand in a wall-clock one.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}
