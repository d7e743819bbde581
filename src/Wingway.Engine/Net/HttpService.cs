using System.Net;
using System.Text;
using Wingway.Engine.Imaging;
using Wingway.Engine.Rendering;
using Wingway.Engine.Services;
using Wingway.Engine.Services.Reachability;

namespace Wingway.Engine.Net;

/// <summary>
/// <see cref="IHttpService"/> on <see cref="HttpClient"/>: a time-out per request, size caps that refuse a large
/// answer before reading it (by its declared length, or as soon as the body passes the cap), and local file
/// reads for <c>file://</c> URLs. Any other scheme fails at once. Images are decoded on the worker, so a corrupt
/// one fails like a broken download; their size is checked before decoding and all decoded images of the run
/// share one budget. While the run is offline (the <c>--offline</c> switch) nothing goes to the network.
/// </summary>
public sealed class HttpService : IHttpService
{
    /// <summary>Bytes in a mebibyte.</summary>
    public const long MiB = 1024 * 1024;

    // One client for the process, as HttpClient wants; time-outs are per request.
    private static readonly HttpClient Client = CreateClient();

    private readonly Runtime _runtime;
    private int _networkRequests;
    private int _fileReads;

    /// <summary>A service for the run; it posts finished downloads to the run's main-thread queue.</summary>
    public HttpService(Runtime runtime) => _runtime = runtime;

    /// <summary>Longest wait for a network answer, from sending the request to the end of its body.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body, in bytes, a text download may have.</summary>
    public long MaxTextBytes { get; set; } = MiB;

    /// <summary>Largest body, in bytes, an image download may have before decoding.</summary>
    public long MaxImageBytes { get; set; } = 4 * MiB;

    /// <summary>Largest image, by its header, that an image download decodes.</summary>
    public ImageLimits ImageLimits { get; set; } = ImageLimits.Banner;

    /// <summary>Decoded bytes the run's downloaded images may hold in all; banners stay for the run.</summary>
    public DecodeBudget ImageBudget { get; set; } = new(64 * MiB);

    /// <summary>GETs sent over the network so far.</summary>
    public int NetworkRequests => Volatile.Read(ref _networkRequests);

    /// <summary>Local files read so far.</summary>
    public int FileReads => Volatile.Read(ref _fileReads);

    /// <summary>The run's HTTP service, registering this implementation when none is set.</summary>
    public static IHttpService For(Runtime runtime)
    {
        var existing = runtime.Services.Get<IHttpService>();
        if (existing is not null) return existing;
        var created = new HttpService(runtime);
        runtime.Services.Set<IHttpService>(created);
        return created;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Wingway/1.0");
        return client;
    }

    /// <inheritdoc/>
    public Download Get(string url, DownloadKind kind)
    {
        var download = new Download(url, kind);
        if (FilePath(url) is { } path)
        {
            Interlocked.Increment(ref _fileReads);
            Run(download, () => Task.FromResult(ReadFile(path, Cap(kind))));
        }
        else if (UrlPolicy.IsWebLink(url) && _runtime.Settings.GetBool(OsReachability.OfflineSetting))
        {
            download.Finish(new DownloadResult(0, null, null, null, "offline: nothing is fetched from the network"));
        }
        else if (UrlPolicy.IsWebLink(url))
        {
            Interlocked.Increment(ref _networkRequests);
            // Disposed on the main thread once the answer is in, so a later Release never cancels a disposed source.
            var cancel = new CancellationTokenSource();
            download.CancelWork = cancel.Cancel;
            Run(download, () => FetchAsync(url, kind, Cap(kind), cancel.Token), cancel);
        }
        else
        {
            download.Finish(new DownloadResult(0, null, null, null, "only http, https and file URLs can be fetched"));
        }
        return download;
    }

    private long Cap(DownloadKind kind) => kind == DownloadKind.Image ? MaxImageBytes : MaxTextBytes;

    /// <summary>The local path of a <c>file://</c> URL, or null for any other URL.</summary>
    public static string? FilePath(string url)
    {
        if (!url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) return null;
        string path = url["file://".Length..];
        // "file:///" + "/tmp/x" gives four slashes; "file:///C:/x" gives "/C:/x".
        while (path.StartsWith("//", StringComparison.Ordinal)) path = path[1..];
        if (path.Length >= 3 && path[0] == '/' && char.IsAsciiLetter(path[1]) && path[2] == ':') path = path[1..];
        return path.Length == 0 ? null : path;
    }

    private void Run(Download download, Func<Task<RawAnswer>> work, CancellationTokenSource? owned = null)
    {
        var kind = download.Kind;
        var limits = ImageLimits;
        var budget = ImageBudget;
        string name = Path.GetFileName(download.Url.Split('?')[0]);
        _ = Task.Run(async () =>
        {
            DownloadResult result;
            try
            {
                var answer = await work().ConfigureAwait(false);
                result = Shape(answer, kind, name, limits, budget);
            }
            catch (OperationCanceledException)
            {
                result = new DownloadResult(0, null, null, null, download.IsReleased ? "released" : $"timed out after {Timeout.TotalSeconds:0.#} s");
            }
            catch (Exception ex)
            {
                // Whatever goes wrong out here is this download's failure; its sequence must still get an answer.
                result = new DownloadResult(0, null, null, null, ex.Message);
            }
            _runtime.Post(() =>
            {
                download.Finish(result);
                owned?.Dispose();
            });
        });
    }

    private readonly record struct RawAnswer(int Status, byte[]? Body, string? Error);

    private static DownloadResult Shape(RawAnswer answer, DownloadKind kind, string name, ImageLimits limits, DecodeBudget budget)
    {
        if (answer.Error is not null || answer.Body is null) return new DownloadResult(answer.Status, null, null, null, answer.Error ?? "no answer");
        var body = answer.Body;
        switch (kind)
        {
            case DownloadKind.Text:
                return new DownloadResult(answer.Status, body, DecodeText(body), null, null);
            case DownloadKind.Image:
                Texture? texture = ImageDecoder.Decode(body, name, limits, budget, out string? error);
                return texture is null
                    ? new DownloadResult(answer.Status, body, null, null, error)
                    : new DownloadResult(answer.Status, body, null, texture, null);
            default:
                return new DownloadResult(answer.Status, null, null, null, null);
        }
    }

    private static string DecodeText(byte[] body)
    {
        ReadOnlySpan<byte> span = body;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static RawAnswer ReadFile(string path, long cap)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return new RawAnswer(0, null, "the file is a link, which is not followed");
        if (!info.Exists) return new RawAnswer(0, null, "no such file");
        if (info.Length > cap) return new RawAnswer(0, null, $"the file is larger than {cap} bytes");
        return new RawAnswer(0, File.ReadAllBytes(path), null);
    }

    private async Task<RawAnswer> FetchAsync(string url, DownloadKind kind, long cap, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode) return new RawAnswer(status, null, $"HTTP {status}");
        if (kind == DownloadKind.Headers) return new RawAnswer(status, [], null);
        if (response.Content.Headers.ContentLength is long declared && declared > cap)
        {
            _runtime.Log.Warning($"Download refused: {url} is {declared} bytes, more than {cap}");
            return new RawAnswer(status, null, $"the answer is larger than {cap} bytes");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false);
            if (n == 0) break;
            if (body.Length + n > cap)
            {
                _runtime.Log.Warning($"Download refused: {url} runs past {cap} bytes");
                return new RawAnswer(status, null, $"the answer is larger than {cap} bytes");
            }
            body.Write(buffer, 0, n);
        }
        return new RawAnswer(status, body.ToArray(), null);
    }
}
