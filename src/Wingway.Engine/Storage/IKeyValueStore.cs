namespace Wingway.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers under case-sensitive text keys (and one float family for the
/// minimap widget). Reads return the default for a key never written and do not write it back.
/// Main thread only.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>
    /// The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> for a key never written.
    /// </summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The integer stored under <paramref name="key"/>, or 0 for a key never written.</summary>
    int GetInt(string key);

    /// <summary>Writes the value; it is on disk when this returns.</summary>
    void SetInt(string key, int value);

    /// <summary>
    /// The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> for a key never written.
    /// </summary>
    float GetFloat(string key, float defaultValue);

    /// <summary>
    /// Writes a float; it is on disk when this returns. A store may refuse NaN and keep the old value.
    /// </summary>
    void SetFloat(string key, float value);

    /// <summary>True when a value was ever written under <paramref name="key"/>.</summary>
    bool HasKey(string key);
}
