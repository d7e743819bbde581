using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wingway.Game.Tests.Promo;

/// <summary>A real HTTP server on 127.0.0.1 for the promotion tests: fixed answers by path, and a count of hits.</summary>
public sealed class TestWebServer : IDisposable
{
    private sealed record Route(int Status, byte[] Body, string ContentType, bool Chunked, bool Hang, int HoldUntilHits = 0)
    {
        public TaskCompletionSource Released { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _stopping = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _loop;

    public TestWebServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
        _loop = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", int status = 200, bool chunked = false) =>
        _routes[path] = new Route(status, body, contentType, chunked, Hang: false);

    public void ServeText(string path, string text, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(text), "application/json", status);

    /// <summary>Answers requests for <paramref name="path"/> only once <paramref name="hits"/> of them are waiting together.</summary>
    public void ServeTogether(string path, byte[] body, int hits, string contentType = "application/octet-stream") =>
        _routes[path] = new Route(200, body, contentType, false, Hang: false, HoldUntilHits: hits);

    /// <summary>Requests for <paramref name="path"/> get no answer until the server stops.</summary>
    public void Hang(string path) => _routes[path] = new Route(200, [], "text/plain", false, Hang: true);

    /// <summary>Requests seen for a path (the query does not count).</summary>
    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public int HitsUnder(string prefix) => _hits.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(kv => kv.Value);

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        int hits = _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var response = context.Response;
        try
        {
            if (!_routes.TryGetValue(path, out var route))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            if (route.HoldUntilHits > 0)
            {
                if (hits >= route.HoldUntilHits) route.Released.TrySetResult();
                await Task.WhenAny(route.Released.Task, _stopping.Task).ConfigureAwait(false);
            }
            if (route.Hang)
            {
                await _stopping.Task.ConfigureAwait(false);
                response.Abort();
                return;
            }
            response.StatusCode = route.Status;
            response.ContentType = route.ContentType;
            if (route.Chunked) response.SendChunked = true;
            else response.ContentLength64 = route.Body.Length;
            await response.OutputStream.WriteAsync(route.Body).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (a refused download); nothing to answer.
        }
    }

    public void Dispose()
    {
        _stopping.TrySetResult();
        // Close only, never Stop and then Close: each of them takes the prefix off the process-wide endpoint table,
        // and the second finds the endpoint by port alone. By then another test may be listening on that port, and
        // its server would be shut down under it (its downloads then fail with "connection refused").
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
