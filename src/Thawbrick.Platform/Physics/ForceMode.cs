namespace Thawbrick.Platform;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force over the coming physics step (mass × distance / time²).</summary>
    Force,
    /// <summary>An instant change of momentum (mass × distance / time).</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
