namespace Wingway.Game.Content.City;

/// <summary>
/// SplitMix64: a tiny generator whose sequence is fixed by its seed on every platform and runtime, so the city
/// comes out the same everywhere.
/// </summary>
internal sealed class CityRng(ulong seed)
{
    private ulong _state = seed;

    public static CityRng For(int seed, int salt) => new(((ulong)(uint)seed << 32) ^ (uint)salt * 0x9E3779B1u);

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform in [0, count).</summary>
    public int Int(int count) => count <= 0 ? 0 : (int)(NextULong() % (ulong)count);

    public int Int(int min, int maxExclusive) => min + Int(maxExclusive - min);

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
}
