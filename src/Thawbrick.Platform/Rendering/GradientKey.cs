namespace Thawbrick.Platform;

/// <summary>One colour stop of a gradient, at a time between 0 and 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);
