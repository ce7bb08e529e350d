namespace Thawbrick.Platform;

/// <summary>Yield from a task to wait this many seconds of game time.</summary>
public sealed record WaitSeconds(float Seconds);
