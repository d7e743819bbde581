namespace Wingway.Engine.Services.Ads.Local;

/// <summary>One request the local network received: its format, unit and extras (so "npa" can be checked).</summary>
public sealed record AdRequestRecord(AdFormat Format, string UnitId, IReadOnlyList<KeyValuePair<string, string>> Extras, double RealTime)
{
    /// <summary>The value of an extra of the request; null when it had none of that key.</summary>
    public string? Extra(string key)
    {
        foreach (var (k, v) in Extras)
            if (k == key) return v;
        return null;
    }
}
