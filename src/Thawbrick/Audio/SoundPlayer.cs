using Thawbrick.Platform;

namespace Thawbrick.Audio;

/// <summary>
/// Plays the game's sound cues after each frame. Without an audio device it says so once and stays
/// silent; the game never notices either way.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    /// <summary>How fast a loop follows its asked level, per second (a quarter second from silent to full).</summary>
    private const float LoopFadePerSecond = 4f;

    private readonly IAudioDevice? _device;
    private readonly Dictionary<string, float> _loopLevels = new(StringComparer.Ordinal);
    private readonly HashSet<string> _playedThisFrame = new(StringComparer.Ordinal);

    private SoundPlayer(IAudioDevice? device) => _device = device;

    /// <summary>False when no device opened and nothing will be heard.</summary>
    public bool Audible => _device is not null;

    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Opens the device and makes every sound; on a failure the one line goes to <paramref name="stderr"/>.</summary>
    public static SoundPlayer Start(IAudioDevice device, TextWriter stderr)
    {
        try
        {
            if (!device.Open())
            {
                stderr.WriteLine("thawbrick: no audio device; playing silent");
                return new SoundPlayer(null);
            }
            foreach (var name in SoundSynth.Names) device.Load(name, WaveFile.Encode(SoundSynth.Make(name), SoundSynth.SampleRate));
            return new SoundPlayer(device);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stderr.WriteLine($"thawbrick: the sound could not start ({e.Message}); playing silent");
            return new SoundPlayer(null);
        }
    }

    /// <summary>Plays this frame's cues (each name once) and moves the loops toward their asked levels.</summary>
    public void Update(SoundCues cues, float deltaSeconds)
    {
        if (_device is null) return;
        var volume = Math.Clamp(MasterVolume, 0f, 1f) * Math.Clamp(EffectsVolume, 0f, 1f);
        _playedThisFrame.Clear();
        foreach (var cue in cues.Pending)
            if (_playedThisFrame.Add(cue.Name)) _device.Play(cue.Name, cue.Pitch, volume);
        foreach (var (name, wanted) in cues.Loops)
        {
            var level = _loopLevels.GetValueOrDefault(name);
            var step = LoopFadePerSecond * Math.Max(deltaSeconds, 0f);
            level = wanted > level ? Math.Min(wanted, level + step) : Math.Max(wanted, level - step);
            _loopLevels[name] = level;
            _device.Loop(name, level * volume);
        }
    }

    /// <summary>Quiets the loops while the game is paused; they come back with the next update.</summary>
    public void Hush()
    {
        if (_device is null) return;
        foreach (var name in _loopLevels.Keys) _device.Loop(name, 0f);
    }

    public void Dispose() => _device?.Close();
}
