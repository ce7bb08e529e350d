namespace Thawbrick.Platform;

/// <summary>Game time as the behaviours see it.</summary>
public sealed class FrameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.33f;

    /// <summary>Seconds of game time at the current moment (frame time, or the step's time during a physics step).</summary>
    public double Now { get; internal set; }

    /// <summary>Seconds the current frame covers (the fixed step during a physics step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>A running average of the frame time, for display.</summary>
    public float SmoothDeltaTime { get; internal set; } = 1f / 60f;

    public float FixedDeltaTime => FixedStep;

    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }

    /// <summary>What the host tries to keep to; 60 unless a behaviour asks otherwise.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InPhysicsStep { get; internal set; }
}
