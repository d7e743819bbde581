using Wingway.Engine.Net;

namespace Wingway.Engine.Services;

/// <summary>
/// GET over http and https, and reads of local <c>file://</c> URLs (the image cache). Call from the main thread;
/// the returned download completes on the main thread.
/// </summary>
public interface IHttpService
{
    /// <summary>
    /// Starts a GET. A URL that is neither http, https nor file fails at once; check <see cref="Download.Error"/>
    /// once it is done.
    /// </summary>
    Download Get(string url, DownloadKind kind);
}
