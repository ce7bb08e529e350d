namespace Thawbrick.Audio;

/// <summary>Where sounds go: raylib's audio in the window, a stand-in in tests.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device; false when there is none (a machine without sound, the virtual screen).</summary>
    bool Open();

    void Load(string name, byte[] wav);

    void Play(string name, float pitch, float volume);

    /// <summary>Keeps a looping sound going at a volume; zero stops it.</summary>
    void Loop(string name, float volume);

    void Close();
}
