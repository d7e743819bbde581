namespace Wingway.Engine.Services;

/// <summary>Opens a link in the user's browser or store app.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an http or https link; anything else is refused (false) and logged by the caller.</summary>
    bool Open(string url);
}
