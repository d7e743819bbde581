namespace Wingway.Engine.Imaging;

/// <summary>
/// The decoded bytes that downloaded images may hold in one run. Decoded banners stay for the run, so what is
/// taken is not given back unless the decode fails. Thread-safe: images decode on worker threads.
/// </summary>
public sealed class DecodeBudget(long totalBytes)
{
    private long _used;

    /// <summary>Bytes the budget holds in all.</summary>
    public long TotalBytes { get; } = totalBytes;

    /// <summary>Bytes taken so far.</summary>
    public long UsedBytes => Interlocked.Read(ref _used);

    /// <summary>Takes <paramref name="bytes"/> from the budget, or nothing and false when they do not fit.</summary>
    public bool TryTake(long bytes)
    {
        while (true)
        {
            long used = Interlocked.Read(ref _used);
            if (bytes < 0 || used + bytes > TotalBytes) return false;
            if (Interlocked.CompareExchange(ref _used, used + bytes, used) == used) return true;
        }
    }

    /// <summary>Returns bytes taken for a decode that failed.</summary>
    public void GiveBack(long bytes) => Interlocked.Add(ref _used, -bytes);
}
