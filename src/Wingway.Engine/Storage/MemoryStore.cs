namespace Wingway.Engine.Storage;

/// <summary>A store that lives only as long as the run (tests, benchmarks).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, double> _values = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? (int)v : defaultValue;

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _values[key] = value;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) ? (float)v : defaultValue;

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => _values[key] = value;

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);
}
