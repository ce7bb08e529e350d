using System.Runtime.InteropServices;

namespace Thawbrick.Platform;

/// <summary>A store that lives in memory only; tests and throwaway runs use it.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Ints.GetValueOrDefault(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Floats.GetValueOrDefault(key, defaultValue);
    public bool HasInt(string key) => Ints.ContainsKey(key);
    public bool HasFloat(string key) => Floats.ContainsKey(key);

    /// <summary>Moves on whenever a key is added or the keys are cleared, so a writer can keep its sorted keys until then.</summary>
    protected int KeysVersion { get; private set; }

    public void SetInt(string key, int value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Ints, key, out var existed);
        slot = value;
        if (!existed) KeysVersion++;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Floats, key, out var existed);
        slot = value;
        if (!existed) KeysVersion++;
        Changed();
    }

    protected void ClearAll()
    {
        Ints.Clear();
        Floats.Clear();
        KeysVersion++;
    }

    public IReadOnlyDictionary<string, int> AllInts => Ints;
    public IReadOnlyDictionary<string, float> AllFloats => Floats;

    public virtual void Flush() { }
    public virtual void FlushIfDue(double nowSeconds) { }
    protected virtual void Changed() { }
}
