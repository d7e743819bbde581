using Wingway.Engine.Net;

namespace Wingway.Engine.Services;

/// <summary>
/// GET over http and https, and reads of local <c>file://</c> URLs (the image cache). Call from the main thread;
/// the returned download completes on the main thread.
/// </summary>
public interface IHttpService
{
    Download Get(string url, DownloadKind kind);
}
