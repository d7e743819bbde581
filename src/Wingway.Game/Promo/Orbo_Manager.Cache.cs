using Wingway.Engine.Imaging;
using Wingway.Engine.Net;
using Wingway.Engine.Rendering;
using Wingway.Engine.Services;
using Wingway.Engine.Storage;
using Wingway.Engine.Timing;

namespace Wingway.Game.Promo;

public sealed partial class Orbo_Manager
{
    /// <summary>Thirty days in ticks of 100 ns: a cache file not used for this long is deleted.</summary>
    public const long CacheLifetimeTicks = 25_920_000_000_000;

    private BannerCacheManifest? _manifest;
    private readonly HashSet<string> _namedImageFaults = new(StringComparer.Ordinal);

    /// <summary>The banner files this game wrote, read from the data folder at first use.</summary>
    private BannerCacheManifest Manifest => _manifest ??= BannerCacheManifest.Load(Runtime.DataDir, Log);

    /// <summary>What an image load hands back to its sequence.</summary>
    private sealed class ImageLoad
    {
        public Texture? Texture;
    }

    /// <summary>
    /// Loads a banner image: from memory when this run already holds it with the same stamp, else from its cache
    /// file, else from the network (writing the file). A cache file that fails to load is deleted and the image
    /// fetched again; a file of that name the cache did not write is left alone, neither deleted nor replaced.
    /// Every load ends with a texture; a failed download gives the placeholder.
    /// </summary>
    private IEnumerator<Wait> LoadImage(string imageUrl, bool backscreen, ImageLoad result)
    {
        bool fileUnreadable = false;
        while (true)
        {
            var (key, stamp) = CacheFileName.KeyAndStamp(imageUrl);
            if (!NeedToDownload(key, stamp) && CachedTextures.TryGetValue(key, out var held))
            {
                result.Texture = held;
                yield break;
            }

            var name = CacheFileName.For(key, stamp);
            string? localName = null;
            bool fileExists = false;
            bool ours = false;
            bool needToRewrite = false;
            if (name is not null && Runtime.DataDir.Length > 0)
            {
                localName = Runtime.DataDir + "/" + name.FileName;
                fileExists = !fileUnreadable && File.Exists(localName);
                ours = Manifest.Contains(name.FileName);
                if (backscreen)
                {
                    Log.Info("Filename: " + name.BaseName);
                    Log.Info("Filetype: " + name.Extension);
                    Log.Info("FullFilename: " + name.FileName);
                    Log.Info("LocalName: " + localName);
                }
            }
            else if (name is null)
            {
                Log.Warning($"Promotion image {key} has no name that is safe for a cache file; it is not cached");
            }

            bool readingFile = fileExists && UseCaching;
            Download request;
            if (readingFile)
            {
                request = HttpService.For(Runtime).Get("file:///" + localName, DownloadKind.Image);
            }
            else
            {
                if (!UrlPolicy.IsWebLink(imageUrl))
                {
                    Log.Error($"Promotion image not fetched: \"{imageUrl}\" is not an http or https URL", Object);
                    result.Texture = ImageDecoder.Placeholder();
                    SetCachedTexture(key, stamp, result.Texture);
                    yield break;
                }
                request = HttpService.For(Runtime).Get(imageUrl, DownloadKind.Image);
                // A file of that name that the cache did not write is the user's: it is never replaced.
                needToRewrite = localName is not null && (ours || !File.Exists(localName));
            }

            yield return Wait.For(request);

            if (!request.Succeeded && readingFile)
            {
                NameOnce(localName!, $"Promotion image file {localName} cannot be used ({request.Error}); the image is fetched again");
                request.Release();
                // The other list's load of the same image may have fetched it again and rewritten the file by
                // now: that file is good, and the next pass takes the texture it left in memory.
                if (!NeedToDownload(key, stamp)) continue;
                // Gone now, so the next pass fetches over the network; a file that is not ours, or that cannot be
                // deleted, is skipped instead.
                if (ours && TryDelete(localName!)) Manifest.Remove(name!.FileName);
                else fileUnreadable = true;
                continue;
            }
            if (request.Succeeded)
            {
                if (needToRewrite && WriteCacheFile(localName!, request.Bytes!)) Manifest.Add(name!.FileName);
                else if (readingFile && ours) Touch(localName!);
            }

            if (!request.Succeeded) NameOnce(imageUrl, $"Promotion image {imageUrl} cannot be shown ({request.Error}); a placeholder stands in for it this run");
            result.Texture = request.Texture ?? ImageDecoder.Placeholder();
            SetCachedTexture(key, stamp, result.Texture);
            request.Release();
            yield break;
        }
    }

    // Both lists may load the same image at once, and the one that fails second (perhaps otherwise, the file
    // gone by then) has nothing new to say about it.
    private void NameOnce(string fileOrUrl, string warning)
    {
        if (_namedImageFaults.Add(fileOrUrl)) Log.Warning(warning);
    }

    /// <summary>
    /// Loads one image through the cache and sets it at <paramref name="index"/> of <paramref name="into"/>
    /// (or appends it when the index is the list's length).
    /// </summary>
    private IEnumerator<Wait> LoadInto(List<Texture> into, int index, string imageUrl, bool backscreen)
    {
        var image = new ImageLoad();
        var steps = LoadImage(imageUrl, backscreen, image);
        while (steps.MoveNext()) yield return steps.Current;
        var texture = image.Texture ?? ImageDecoder.Placeholder();
        if (index < into.Count) into[index] = texture;
        else into.Add(texture);
    }

    /// <summary>True unless this run already holds a texture for <paramref name="URL"/> with this stamp.</summary>
    public bool NeedToDownload(string URL, int TimeStamp) =>
        !CachedURLs.TryGetValue(URL, out int held) || held != TimeStamp;

    public void SetCachedTexture(string URL, int TimeStamp, Texture DLTexture)
    {
        CachedTextures[URL] = DLTexture;
        CachedURLs[URL] = TimeStamp;
    }

    /// <summary>
    /// Deletes the banner files this game wrote (its list of them) that were not used for 30 days; runs once per
    /// run. No other file in the data folder is looked at.
    /// </summary>
    public void CleanOldCacheData()
    {
        CacheCleanedThisSession = true;
        string folder = Runtime.DataDir;
        if (string.IsNullOrEmpty(folder)) return;
        long now = DateTime.UtcNow.Ticks;
        var gone = new List<string>();
        foreach (string name in Manifest.Names)
        {
            string path = Path.Combine(folder, name);
            try
            {
                if (!File.Exists(path)) gone.Add(name);
                else if (File.GetLastWriteTimeUtc(path).Ticks + CacheLifetimeTicks <= now)
                {
                    File.Delete(path);
                    gone.Add(name);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file in use stays for the next run's clean-up.
            }
        }
        Manifest.RemoveAll(gone);
    }

    private static bool WriteCacheFile(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = DataFiles.OpenCreate(path);
            file.Write(bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The image is still shown; it is fetched again next run.
            return false;
        }
    }

    private static void Touch(string path)
    {
        if (DataFiles.IsLink(path)) return;
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The stamp is only for the clean-up; a file that keeps its old time is at worst fetched again.
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return !File.Exists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
