namespace Thawbrick.Game;

/// <summary>What the autopilot does once it reaches a place.</summary>
internal enum AutopilotStationKind
{
    /// <summary>Walk in to sell the stack.</summary>
    Exchange,

    /// <summary>Walk in, click the panel's buttons while they can be pressed, walk out.</summary>
    Panel,

    /// <summary>Stand still on the plot while it takes payments.</summary>
    Plot,

    /// <summary>Walk in once: a chest, the lock, the exit of a key level.</summary>
    Once,
}
