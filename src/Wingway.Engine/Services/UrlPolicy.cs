namespace Wingway.Engine.Services;

/// <summary>Which links the game may open or fetch.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute http or https URL.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
