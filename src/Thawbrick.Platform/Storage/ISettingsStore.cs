namespace Thawbrick.Platform;

/// <summary>
/// The persistent map from text keys to 32-bit integers and floats. Ints and floats are separate
/// kinds: reading a key as the other kind gives the default. Reads come from memory.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasInt(string key);
    bool HasFloat(string key);

    /// <summary>Writes everything out now.</summary>
    void Flush();

    /// <summary>Writes out when a change has waited long enough; the engine calls this every frame.</summary>
    void FlushIfDue(double nowSeconds);
}
