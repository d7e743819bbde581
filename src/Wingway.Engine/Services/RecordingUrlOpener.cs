namespace Wingway.Engine.Services;

/// <summary>Keeps the links it was asked to open (headless runs and tests open nothing).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsWebLink(url)) return false;
        _opened.Add(url);
        return true;
    }
}
