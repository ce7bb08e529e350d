namespace Thawbrick.Platform;

/// <summary>One short sound the game asked for this frame, by name, at a pitch (1 is as made).</summary>
public readonly record struct SoundCue(string Name, float Pitch);
