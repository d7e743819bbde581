/*
 * Runs a small web server on the loopback address that offers the sample promotion feeds, their
 * banner images and a store page for each app. The options are parsed first, then the feed, the
 * image cache and the host are set up, the routes are mapped, and the program waits until it is
 * stopped. It exits with 0 after help or a normal stop, 1 when it cannot listen, and 2 on bad
 * arguments.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Wingway.FeedServer;

var options = ServerOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}

// The feed builds its image and store links from this address, so it must carry the same port the
// server listens on.
string baseUrl = $"http://127.0.0.1:{options.Port}";
var feed = new SampleFeed(baseUrl);
// Banners by image name, painted on first request and kept while the server runs. Only names
// FindByImage knows get this far, so the cache cannot outgrow the sample apps.
var banners = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);

// No command-line configuration reaches the host, so nothing can bind it to anything but the loopback address.
var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [] });
// Drops the host's default log output, leaving the console to the lines written here.
builder.Logging.ClearProviders();
builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
var app = builder.Build();

app.Use(async (context, next) =>
{
    // The line is written after the rest of the pipeline has run, because the status code is not
    // known earlier.
    await next(context);
    Console.WriteLine($"{context.Request.Method} {context.Request.Path}{context.Request.QueryString} -> {context.Response.StatusCode}");
});

var json = new JsonSerializerOptions { WriteIndented = true };
app.MapGet("/", () => Results.Text(
    $"""
    Wingway promotion feed server
      {baseUrl}/ad/1.json            main banners: three screens (menu, pause, garage)
      {baseUrl}/ad/backscreen.json   backscreen banners for the quit dialog
      {baseUrl}/img/<name>.png       banner images
      {baseUrl}/store?id=<package>   a store page for each promoted app
    """));
app.MapGet("/ad/1.json", () => Results.Text(feed.Main().ToJsonString(json), "application/json"));
app.MapGet("/ad/backscreen.json", () => Results.Text(feed.BackscreenFeed().ToJsonString(json), "application/json"));
// The name comes from the path alone, so the art stamp that the feed adds after the question mark
// does not affect the lookup.
app.MapGet("/img/{name}", (string name) =>
    SampleFeed.FindByImage(name) is { } sample
        ? Results.Bytes(banners.GetOrAdd(name, _ => BannerPainter.Paint(sample)), "image/png")
        : Results.NotFound());
app.MapGet("/store", (string? id) =>
{
    if (id is null || SampleFeed.FindByPackage(id) is not { } sample) return Results.NotFound();
    string page = $"""
        <!doctype html><html><head><meta charset="utf-8"><title>{WebUtility.HtmlEncode(sample.Title)}</title></head>
        <body style="font-family:sans-serif;background:#101A33;color:#fff;text-align:center;padding-top:60px">
        <img src="/img/{sample.ImageName}" width="480" height="160" alt="">
        <h1>{WebUtility.HtmlEncode(sample.Title)}</h1><p>{WebUtility.HtmlEncode(sample.Tagline)}</p>
        <p style="color:#B8C4E0">A sample app of the local promotion feed ({WebUtility.HtmlEncode(sample.PackageId)}).</p>
        </body></html>
        """;
    return Results.Content(page, "text/html");
});

Console.WriteLine($"Promotion feed on {baseUrl}/ad/1.json (Ctrl+C to stop)");
try
{
    // Returns when the server shuts down, as on Ctrl+C. A port already in use surfaces as an
    // IOException instead, and ends the program with 1.
    await app.RunAsync();
}
catch (IOException ex)
{
    Console.Error.WriteLine($"Cannot listen on {baseUrl}: {ex.Message}");
    return 1;
}
return 0;
