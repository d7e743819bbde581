using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wingway.Engine.Services.Analytics;

/// <summary>
/// Analytics kept on the device: each event is one JSON line in <see cref="FileName"/> in the data folder, with
/// its time, name and parameters in order, values as text. The dependency check makes sure the folder can be
/// written. Events logged before the check has passed and collection is on are held, then written in order;
/// after a failed check they are dropped. Thread-safe.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    /// <summary>The events file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Most events held while the service is not ready; older ones go first.</summary>
    public const int MaxHeld = 10_000;

    private readonly object _gate = new();
    private readonly Queue<string> _held = new();
    private readonly string _folder;
    private readonly Log _log;
    private bool _checked;
    private bool _available;
    private bool? _collection;
    private bool _reportedDrop;
    private bool _reportedWriteFailure;

    /// <summary>
    /// Analytics writing into <paramref name="dataFolder"/>; nothing is written until the check has passed and
    /// collection is on.
    /// </summary>
    public JsonLinesAnalytics(string dataFolder, Log log)
    {
        _folder = dataFolder;
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
        DefaultInstance = new AnalyticsApp("[DEFAULT]", FilePath);
    }

    /// <summary>Full path of the events file.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public AnalyticsApp DefaultInstance { get; }

    /// <summary>Events waiting for the service to be ready.</summary>
    public int HeldCount
    {
        get { lock (_gate) return _held.Count; }
    }

    /// <summary>Events written to the file so far.</summary>
    public int WrittenCount { get; private set; }

    /// <summary>
    /// Checks on a worker thread that the events file can be opened for appending, creating the folder; writes held
    /// events once collection is on, or drops them when the check failed.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        var status = Check();
        lock (_gate)
        {
            _checked = true;
            _available = status == DependencyStatus.Available;
            if (!_available && _held.Count > 0)
            {
                _log.Warning($"Analytics: {_held.Count} held event(s) dropped, the data folder cannot be written");
                _held.Clear();
            }
            FlushIfReady();
        }
        return status;
    });

    /// <inheritdoc/>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            _collection = enabled;
            FlushIfReady();
        }
    }

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        string line = Format(DateTime.UtcNow, name ?? "", parameters ?? []);
        lock (_gate)
        {
            if (Ready)
            {
                Append(line);
                return;
            }
            if ((_checked && !_available) || _collection == false)
            {
                if (!_reportedDrop) _log.Warning("Analytics: events are not collected in this run");
                _reportedDrop = true;
                return;
            }
            if (_held.Count >= MaxHeld) _held.Dequeue();
            _held.Enqueue(line);
        }
    }

    /// <summary>One event as its JSON line: {"time":..., "name":..., "parameters":[{"name":..., "value":...}, ...]}.</summary>
    public static string Format(DateTime utc, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name ?? "");
                w.WriteString("value", p.Value ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private bool Ready => _checked && _available && _collection == true;

    private void FlushIfReady()
    {
        if (!Ready) return;
        while (_held.Count > 0) Append(_held.Dequeue());
    }

    private void Append(string line)
    {
        try
        {
            using var file = Storage.DataFiles.OpenAppend(FilePath);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            WrittenCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_reportedWriteFailure) _log.Error($"Analytics: could not write {FilePath}: {ex.Message}");
            _reportedWriteFailure = true;
        }
    }

    private DependencyStatus Check()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            using (Storage.DataFiles.OpenAppend(FilePath)) { }
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ArgumentException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }
}
