namespace Wingway.Desktop.Platform;

/// <summary>
/// Pictures of widgets kept from frame to frame, one an owner, each valid for the key it was made for. A picture
/// is only asked for once its owner has shown the same key two frames running, so anything that changes every
/// frame (a fade, a typewriter reveal) keeps drawing the plain way instead of being made again and again.
/// Owners not drawn in a frame lose their picture at its end. Lookups allocate nothing; a new owner costs one entry.
/// </summary>
/// <param name="capacity">At most this many owners are tracked at once.</param>
/// <param name="budget">The total weight (pixels) the kept pictures may add up to.</param>
/// <param name="release">Frees a picture that is no longer wanted.</param>
internal sealed class PictureCache<TOwner, TKey, TPicture>(int capacity, long budget, Action<TPicture> release)
    where TOwner : class
    where TKey : IEquatable<TKey>
{
    private sealed class Entry
    {
        public TKey Seen = default!;
        public TKey Made = default!;
        public TPicture Picture = default!;
        public bool HasPicture, Refused;
        public long Weight, Frame;
    }

    private readonly Dictionary<TOwner, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<(TOwner Owner, TKey Key)> _wanted = [];
    private long _frame, _weight;

    /// <summary>The owners tracked.</summary>
    public int Count => _entries.Count;

    /// <summary>The weight of the pictures kept.</summary>
    public long Weight => _weight;

    /// <summary>The pictures to make once this frame is drawn: owners whose key held still since the last frame.</summary>
    public IReadOnlyList<(TOwner Owner, TKey Key)> Wanted => _wanted;

    /// <summary>The owner's picture when it was made for <paramref name="key"/>; otherwise false, and the owner draws itself.</summary>
    public bool TryGet(TOwner owner, in TKey key, out TPicture picture)
    {
        picture = default!;
        if (!_entries.TryGetValue(owner, out var entry))
        {
            if (_entries.Count < capacity) _entries.Add(owner, new Entry { Seen = key, Frame = _frame });
            return false;
        }
        entry.Frame = _frame;
        bool forKey = Same(entry.Made, key);
        if (entry.HasPicture && forKey)
        {
            picture = entry.Picture;
            return true;
        }
        if (Same(entry.Seen, key) && !(entry.Refused && forKey)) _wanted.Add((owner, key));
        entry.Seen = key;
        return false;
    }

    /// <summary>Whether a picture of <paramref name="weight"/> would fit the budget beside the owner's others (its old one goes).</summary>
    public bool Fits(TOwner owner, long weight)
    {
        long old = _entries.TryGetValue(owner, out var e) && e.HasPicture ? e.Weight : 0;
        return _weight - old + weight <= budget;
    }

    /// <summary>Keeps <paramref name="picture"/> as the owner's picture for <paramref name="key"/>, releasing the one it replaces.</summary>
    public void Store(TOwner owner, in TKey key, TPicture picture, long weight)
    {
        if (!_entries.TryGetValue(owner, out var entry))
        {
            release(picture);
            return;
        }
        Drop(entry);
        entry.Made = key;
        entry.Picture = picture;
        entry.HasPicture = true;
        entry.Weight = weight;
        _weight += weight;
    }

    /// <summary>Notes that no picture could be made for <paramref name="key"/>: it is not asked for again while the key holds.</summary>
    public void Refuse(TOwner owner, in TKey key)
    {
        if (!_entries.TryGetValue(owner, out var entry)) return;
        Drop(entry);
        entry.Made = key;
        entry.Refused = true;
    }

    /// <summary>Ends a frame: the owners not drawn in it are forgotten and their pictures released.</summary>
    public void EndFrame()
    {
        _wanted.Clear();
        foreach (var (owner, entry) in _entries)
        {
            if (entry.Frame == _frame) continue;
            Drop(entry);
            _entries.Remove(owner);
        }
        _frame++;
    }

    /// <summary>Releases every picture.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values) Drop(entry);
        _entries.Clear();
        _wanted.Clear();
    }

    private static bool Same(TKey a, TKey b) => EqualityComparer<TKey>.Default.Equals(a, b);

    private void Drop(Entry entry)
    {
        if (entry.HasPicture)
        {
            release(entry.Picture);
            _weight -= entry.Weight;
        }
        entry.HasPicture = entry.Refused = false;
        entry.Picture = default!;
        entry.Weight = 0;
    }
}
