namespace Wingway.Game.Promo;

/// <summary>
/// The app identities of the backscreen links collected so far, and the test "does this link contain any of
/// them", answered exactly as a scan with <see cref="string.Contains(string)"/> would, but without comparing the
/// link against every identity: identities are filed by their last few characters, and each position of the
/// link looks up only the identities that could end there.
/// </summary>
internal sealed class LinkIdentities
{
    private const int Tail = 6;

    private readonly Dictionary<string, List<string>> _byTail = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private readonly List<string> _short = [];

    public LinkIdentities() => _lookup = _byTail.GetAlternateLookup<ReadOnlySpan<char>>();

    public void Add(string identity)
    {
        if (identity.Length < Tail)
        {
            _short.Add(identity);
            return;
        }
        string tail = identity[^Tail..];
        if (!_byTail.TryGetValue(tail, out var list)) _byTail[tail] = list = [];
        list.Add(identity);
    }

    public bool AnyIn(string link)
    {
        foreach (var s in _short)
            if (link.Contains(s, StringComparison.Ordinal)) return true;
        if (_byTail.Count == 0) return false;
        var span = link.AsSpan();
        for (int end = Tail; end <= span.Length; end++)
        {
            if (!_lookup.TryGetValue(span[(end - Tail)..end], out var candidates)) continue;
            foreach (var id in candidates)
                if (id.Length <= end && span[(end - id.Length)..end].SequenceEqual(id)) return true;
        }
        return false;
    }
}
