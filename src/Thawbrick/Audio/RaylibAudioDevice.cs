using Raylib = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Thawbrick.Audio;

/// <summary>Raylib's audio: one loaded sound per name, played again from the start when asked again.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);

    public bool Open()
    {
        // The caller says in one line when there is no sound; raylib's and the sound system's own notes are kept out.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            using (new QuietStderr()) Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Raylib.IsAudioDeviceReady();
    }

    public void Load(string name, byte[] wav)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            _sounds[name] = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public void Play(string name, float pitch, float volume)
    {
        if (!_sounds.TryGetValue(name, out var sound)) return;
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Loop(string name, float volume)
    {
        if (!_sounds.TryGetValue(name, out var sound)) return;
        var playing = Raylib.IsSoundPlaying(sound);
        if (volume <= 0.001f)
        {
            if (playing) Raylib.StopSound(sound);
            return;
        }
        Raylib.SetSoundVolume(sound, volume);
        if (!playing) Raylib.PlaySound(sound);
    }

    public void Close()
    {
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
