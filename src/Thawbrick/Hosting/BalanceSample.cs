namespace Thawbrick.Hosting;

/// <summary>Money held at a moment of game time, counted from the run's start.</summary>
public sealed record BalanceSample(double Seconds, int Money, int Level);
