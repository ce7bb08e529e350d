namespace Thawbrick.Hosting;

/// <summary>What a run did, for the summary line.</summary>
public sealed record RunStats(long Frames, long PhysicsSteps, double SimSeconds, double WallSeconds);
