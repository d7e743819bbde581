namespace Wingway.Engine.Services.Ads;

/// <summary>An ad request with its network extras (such as "npa" for non-personalised ads), in the order added.</summary>
public sealed class AdRequest
{
    private readonly List<KeyValuePair<string, string>> _extras = [];

    /// <summary>A request without extras.</summary>
    public AdRequest() { }

    /// <summary>A request with these extras, in their order.</summary>
    public AdRequest(IEnumerable<KeyValuePair<string, string>> extras) => _extras.AddRange(extras);

    /// <summary>The extras in the order added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Extras => _extras;

    /// <summary>Adds an extra; a key given twice keeps its latest value.</summary>
    public AdRequest AddExtra(string key, string value)
    {
        int i = _extras.FindIndex(p => p.Key == key);
        if (i >= 0) _extras[i] = new(key, value);
        else _extras.Add(new(key, value));
        return this;
    }

    /// <summary>The value of an extra; null when the request has none of that key.</summary>
    public string? GetExtra(string key)
    {
        foreach (var (k, v) in _extras)
            if (k == key) return v;
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => _extras.Count == 0 ? "no extras" : string.Join(", ", _extras.Select(p => $"{p.Key}={p.Value}"));
}
