namespace Thawbrick.Platform;

/// <summary>Yield from a task to wait this many seconds of game time.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Yield from a task to resume after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
}

/// <summary>Yield from a task to resume at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}
