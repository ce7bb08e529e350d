namespace Thawbrick.Platform;

/// <summary>
/// Sounds the game asks for. They are not game state: a host that can play them reads them after each
/// frame, and a host that cannot simply never does. Each frame starts with an empty list, so nothing piles up.
/// </summary>
public sealed class SoundCues
{
    /// <summary>A burst of cues in one frame is played once per name anyway.</summary>
    public const int MaxPerFrame = 64;

    private readonly List<SoundCue> _pending = new();
    private readonly Dictionary<string, float> _loops = new(StringComparer.Ordinal);

    /// <summary>This frame's one-shot cues, in the order they were asked for.</summary>
    public IReadOnlyList<SoundCue> Pending => _pending;

    /// <summary>How loud each looping sound should be now, 0 to 1.</summary>
    public IReadOnlyDictionary<string, float> Loops => _loops;

    /// <summary>Asks for a sound this frame; a name already asked for is kept once, so a burst cannot crowd out others.</summary>
    public void Play(string name, float pitch = 1f)
    {
        if (_pending.Count >= MaxPerFrame) return;
        foreach (var cue in _pending)
            if (cue.Name == name) return;
        _pending.Add(new SoundCue(name, pitch));
    }

    public void SetLoop(string name, float level) => _loops[name] = Math.Clamp(level, 0f, 1f);

    /// <summary>Loops go quiet when a scene is loaded; its objects set them again.</summary>
    public void SilenceLoops() => _loops.Clear();

    internal void BeginFrame() => _pending.Clear();
}
