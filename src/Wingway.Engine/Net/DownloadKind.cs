namespace Wingway.Engine.Net;

/// <summary>What a download keeps of the answer.</summary>
public enum DownloadKind
{
    /// <summary>Only the status; the body is never read.</summary>
    Headers,

    /// <summary>The body as UTF-8 text, up to the text size cap.</summary>
    Text,

    /// <summary>The body decoded into a texture, up to the image size cap.</summary>
    Image,
}
