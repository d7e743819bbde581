using Wingway.Engine.Imaging;
using Wingway.Engine.Rendering;
using Wingway.Engine.Timing;

namespace Wingway.Engine.Net;

/// <summary>
/// One GET in flight. A step sequence waits for it with <c>yield return Wait.For(download)</c>. The work runs off
/// the main thread; the results appear, and <see cref="IsDone"/> turns true, on the main thread at the start of
/// a frame. A failed image download still carries a <see cref="Texture"/>: the placeholder.
/// </summary>
public sealed class Download : IWaitRequest
{
    internal Download(string url, DownloadKind kind)
    {
        Url = url;
        Kind = kind;
    }

    /// <summary>The URL as asked for.</summary>
    public string Url { get; }

    /// <summary>What the body is read as.</summary>
    public DownloadKind Kind { get; }

    /// <summary>
    /// True once the download has finished, failed or been released; set on the main thread, at the start of a frame
    /// for work that ran.
    /// </summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the download failed; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the download finished without an error.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>HTTP status of a network answer; 0 for files and for failures before an answer.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as received (text and image downloads).</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>
    /// The body as UTF-8 text (without a byte-order mark), for text downloads that succeeded; null otherwise and after
    /// a release.
    /// </summary>
    public string? Text { get; private set; }

    /// <summary>
    /// The decoded image for image downloads, or the placeholder texture when the download failed; null for other kinds
    /// and while running.
    /// </summary>
    public Texture? Texture { get; private set; }

    /// <summary>True once <see cref="Release"/> was called.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Stops the work in flight; set by the service that runs it, main thread only.</summary>
    internal Action? CancelWork { get; set; }

    /// <summary>Stops the download if it still runs and lets go of its data; the wait ends as failed.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Bytes = null;
        Text = null;
        if (IsDone) return;
        CancelWork?.Invoke();
        Finish(new DownloadResult(0, null, null, null, "released"));
    }

    /// <summary>Main thread only.</summary>
    internal void Finish(DownloadResult result)
    {
        if (IsDone) return;
        StatusCode = result.Status;
        Error = result.Error;
        if (!IsReleased)
        {
            Bytes = result.Bytes;
            Text = result.Text;
        }
        Texture = Kind == DownloadKind.Image ? result.Texture ?? ImageDecoder.Placeholder() : null;
        IsDone = true;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Url} ({(IsDone ? Error ?? "done" : "running")})";
}

/// <summary>What the worker hands back to the main thread.</summary>
internal readonly record struct DownloadResult(int Status, byte[]? Bytes, string? Text, Texture? Texture, string? Error);
