using System.Collections;
using System.Runtime.CompilerServices;

namespace Wingway.Engine.Rendering;

/// <summary>
/// A list that grows a page at a time instead of doubling one array. A mesh builder's arrays grow to hundreds of
/// kilobytes: every doubling of a <see cref="List{T}"/> that size lands on the large-object heap and leaves the old
/// array behind, and each such allocation brings the next full collection nearer. Pages stay under the heap's
/// large-object threshold, are kept when the list is cleared (as a list keeps its capacity) and are only given
/// back by <see cref="Release"/>. The first page grows by doubling, as a list does, so that the many small
/// builders stay small.
/// </summary>
/// <remarks>
/// Its hot members are compiled optimized at once: ahead-of-time compilation leaves out its lists of the vector
/// types (they are the runtime's, not ours), and the quick first compilation they would run as until start-up is
/// over takes several times as long to fill the city's meshes.
/// </remarks>
internal sealed class PagedList<T> : IReadOnlyList<T>
{
    // 4,096 elements of at most 16 bytes: 64 KiB a page, below the large-object threshold of 85,000 bytes.
    private const int PageShift = 12;
    private const int PageSize = 1 << PageShift;
    private const int PageMask = PageSize - 1;

    private readonly List<T[]> _pages = [];

    public int Count { get; private set; }

    public T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _pages[index >> PageShift][index & PageMask];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(T item)
    {
        int page = Count >> PageShift, slot = Count & PageMask;
        if (page == _pages.Count) _pages.Add(new T[page == 0 ? FirstPageSize : PageSize]);
        else if (page == 0 && slot == _pages[0].Length)
        {
            var first = _pages[0];
            Array.Resize(ref first, Math.Min(PageSize, slot * 2));
            _pages[0] = first;
        }
        _pages[page][slot] = item;
        Count++;
    }

    private const int FirstPageSize = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddRange(IReadOnlyList<T> items)
    {
        for (int i = 0; i < items.Count; i++) Add(items[i]);
    }

    /// <summary>Empties the list; its pages are kept for what is added next.</summary>
    public void Clear() => Count = 0;

    /// <summary>Empties the list and lets go of its pages.</summary>
    public void Release()
    {
        Count = 0;
        _pages.Clear();
        _pages.TrimExcess();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T[] ToArray()
    {
        var result = new T[Count];
        for (int start = 0, page = 0; start < Count; start += PageSize, page++)
            Array.Copy(_pages[page], 0, result, start, Math.Min(PageSize, Count - start));
        return result;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _pages[i >> PageShift][i & PageMask];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
