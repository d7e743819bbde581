namespace Wingway.Engine.Services;

/// <summary>Keeps the links it was asked to open, in the form the OS opener would get (headless runs and tests open nothing).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>The links opened so far, normalized, oldest first.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (UrlPolicy.Normalize(url) is not { } link) return false;
        _opened.Add(link);
        return true;
    }
}
