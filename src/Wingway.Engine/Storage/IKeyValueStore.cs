namespace Wingway.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers under case-sensitive text keys (and one float family for the
/// minimap widget). Reads return the default for a key never written and do not write it back.
/// Main thread only.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue);

    int GetInt(string key);

    /// <summary>Writes the value; it is on disk when this returns.</summary>
    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    bool HasKey(string key);
}
