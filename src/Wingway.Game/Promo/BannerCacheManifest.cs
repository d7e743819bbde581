using Wingway.Engine;
using Wingway.Engine.Storage;

namespace Wingway.Game.Promo;

/// <summary>
/// The names of the banner files the cache itself wrote into the data folder, one per line in
/// <see cref="FileName"/>. The clean-up deletes only these, so a file of the user's that merely looks like a
/// cache file is never touched. Cache files from before the list existed are still read, never deleted.
/// </summary>
public sealed class BannerCacheManifest
{
    public const string FileName = "banner-cache.txt";

    /// <summary>More names than any feed can make; a longer file is not ours to trust.</summary>
    public const int MaxNames = 4096;

    private readonly string _path;
    private readonly Log _log;
    private readonly SortedSet<string> _names = new(StringComparer.Ordinal);
    private bool _warned;

    private BannerCacheManifest(string dataDir, Log log)
    {
        _path = Path.Combine(dataDir, FileName);
        _log = log;
    }

    public IReadOnlyCollection<string> Names => _names;

    /// <summary>Reads the list; a missing one is empty, an unreadable one is logged and starts empty.</summary>
    public static BannerCacheManifest Load(string dataDir, Log log)
    {
        var manifest = new BannerCacheManifest(dataDir, log);
        if (!File.Exists(manifest._path) && !DataFiles.IsLink(manifest._path)) return manifest;
        try
        {
            foreach (string line in DataFiles.ReadAllText(manifest._path, MaxNames * 96L).Split('\n'))
            {
                string name = line.Trim();
                // Only names the cache could have made: nothing here can point outside the folder.
                if (CacheFileName.IsCacheFile(name) && manifest._names.Count < MaxNames) manifest._names.Add(name);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            manifest.WarnOnce($"Banner cache list {manifest._path} cannot be read ({ex.Message}); old banner files stay until it can");
        }
        return manifest;
    }

    public bool Contains(string name) => _names.Contains(name);

    public void Add(string name)
    {
        if (_names.Count < MaxNames && _names.Add(name)) Save();
    }

    public void Remove(string name)
    {
        if (_names.Remove(name)) Save();
    }

    /// <summary>Drops several names with one write.</summary>
    public void RemoveAll(IEnumerable<string> names)
    {
        bool changed = false;
        foreach (var n in names) changed |= _names.Remove(n);
        if (changed) Save();
    }

    private void Save()
    {
        try
        {
            DataFiles.WriteAllTextAtomically(_path, string.Join('\n', _names) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"Banner cache list {_path} cannot be written ({ex.Message})");
        }
    }

    // Every saved banner writes the list; a list that cannot be used is worth one line a run.
    private void WarnOnce(string warning)
    {
        if (_warned) return;
        _warned = true;
        _log.Warning(warning);
    }
}
