namespace Thawbrick.Platform;

/// <summary>An operation an animation calls on its object's behaviours when its clock reaches <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
