namespace Wingway.Engine.Storage;

/// <summary>Counters in the store: an addition stops at the largest (or smallest) int instead of wrapping.</summary>
public static class StoreCounters
{
    /// <summary>Adds <paramref name="amount"/> to the stored value (or the default), saturating; returns the value written.</summary>
    public static int AddSaturating(this IKeyValueStore store, string key, int defaultValue, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        int value = Saturate((long)store.GetInt(key, defaultValue) + amount);
        store.SetInt(key, value);
        return value;
    }

    /// <summary>The value clamped to the range of an int.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
