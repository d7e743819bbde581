namespace Wingway.Engine.Services;

/// <summary>Which links the game may open or fetch.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute http or https URL.</summary>
    public static bool IsWebLink(string? url) => Normalize(url) is not null;

    /// <summary>
    /// The parsed absolute form (<see cref="Uri.AbsoluteUri"/>) of an http or https link, or null for anything
    /// else. This, never the raw text, is what goes to the OS: it has no spaces, line breaks or leading dashes.
    /// </summary>
    public static string? Normalize(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        // Control characters are never part of a link; Uri would quietly drop some of them.
        foreach (char c in url)
            if (char.IsControl(c)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return null;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return null;
        return u.AbsoluteUri;
    }
}
