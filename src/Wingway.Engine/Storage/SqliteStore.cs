using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wingway.Engine.Storage;

/// <summary>
/// The persistent store on an SQLite file, <c>store.db</c> in the data folder, one row per key in the table
/// <c>keys</c>. Each write is its own committed transaction in WAL mode with <c>synchronous=FULL</c>, so it is on
/// disk when the call returns and survives a killed process or a power cut. One connection and prepared
/// commands are kept open because the game reads and writes from its frame loop. Main thread only.
/// </summary>
/// <remarks>
/// A write the disk refuses is logged and kept in memory, so the run still sees it; it is written again with
/// the next write that succeeds.
/// </remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.db";

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Log _log;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _selectName;
    private readonly SqliteParameter _upsertName;
    private readonly SqliteParameter _upsertValue;
    private readonly Dictionary<string, double> _unsaved = new(StringComparer.Ordinal);

    // What each key last read or wrote: the game reads some keys every frame, and a query per read allocates.
    private readonly Dictionary<string, object> _known = new(StringComparer.Ordinal);
    private static readonly object NoRow = new();
    private bool _failing;
    private bool _disposed;

    private SqliteStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a corrupt file must be movable.
            Pooling = false,
            DefaultTimeout = 5,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            string mode = Convert.ToString(Scalar("PRAGMA journal_mode=WAL"), CultureInfo.InvariantCulture) ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                log.Warning($"Store: '{filePath}' runs in journal mode '{mode}' (WAL is not available there).");
            Scalar("PRAGMA synchronous=FULL");
            string check = Convert.ToString(Scalar("PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            Scalar("CREATE TABLE IF NOT EXISTS keys (name TEXT PRIMARY KEY NOT NULL, value INTEGER) WITHOUT ROWID");

            _select = _connection.CreateCommand();
            _select.CommandText = "SELECT value FROM keys WHERE name = $name";
            _selectName = _select.Parameters.Add("$name", SqliteType.Text);
            _select.Prepare();

            _upsert = _connection.CreateCommand();
            _upsert.CommandText = "INSERT INTO keys (name, value) VALUES ($name, $value) " +
                                  "ON CONFLICT (name) DO UPDATE SET value = excluded.value";
            _upsertName = _upsert.Parameters.Add("$name", SqliteType.Text);
            _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
        }
        catch
        {
            _select?.Dispose();
            _upsert?.Dispose();
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) <c>store.db</c> in <paramref name="dataDir"/>. A file that is not a readable database is
    /// moved aside as <c>store.db.corrupt-&lt;UTC time&gt;</c> and a fresh store starts; a folder that cannot be
    /// created or written gives an in-memory store. Either way an error line is logged and the game runs on.
    /// </summary>
    public static IKeyValueStore Open(string dataDir, Log log)
    {
        string path;
        try
        {
            path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Store: cannot create the data folder '{dataDir}' ({ex.Message}); progress is kept in memory for this run only.");
            return new MemoryStore();
        }

        try
        {
            return new SqliteStore(path, log);
        }
        catch (SqliteException ex) when (IsUnreadable(ex))
        {
            if (!MoveAside(path, ex.Message, log)) return new MemoryStore();
        }
        catch (SqliteException ex)
        {
            log.Error($"Store: cannot open '{path}' ({ex.Message}); progress is kept in memory for this run only.");
            return new MemoryStore();
        }

        try
        {
            return new SqliteStore(path, log);
        }
        catch (SqliteException ex)
        {
            log.Error($"Store: cannot start a fresh '{path}' ({ex.Message}); progress is kept in memory for this run only.");
            return new MemoryStore();
        }
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        if (_unsaved.TryGetValue(key, out double held)) return (int)held;
        return Read(key) switch
        {
            long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            double d when !double.IsNaN(d) => (int)Math.Clamp(d, int.MinValue, int.MaxValue),
            _ => defaultValue,
        };
    }

    public void SetInt(string key, int value) => Write(key, value);

    public float GetFloat(string key, float defaultValue)
    {
        if (_unsaved.TryGetValue(key, out double held)) return (float)held;
        return Read(key) switch
        {
            long l => l,
            double d => (float)d,
            _ => defaultValue,
        };
    }

    public void SetFloat(string key, float value)
    {
        // SQLite turns NaN into NULL, which would read back as the default.
        if (float.IsNaN(value))
        {
            _log.Error($"Store: refused to write NaN to '{key}'; it keeps its stored value.");
            return;
        }
        Write(key, value);
    }

    public bool HasKey(string key) => _unsaved.ContainsKey(key) || Read(key) is not null;

    /// <summary>Reads one pragma of the open connection (tests check the journal and sync settings).</summary>
    internal string Pragma(string name) =>
        Convert.ToString(Scalar("PRAGMA " + name), CultureInfo.InvariantCulture) ?? "";

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_unsaved.Count > 0)
            _log.Error($"Store: {_unsaved.Count} value(s) could not be written to '{FilePath}' and are lost at exit.");
        _select.Dispose();
        _upsert.Dispose();
        _connection.Dispose();
    }

    /// <summary>The stored value (long or double, DBNull for a NULL), or null when the key has no row.</summary>
    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_disposed) return null;
        if (_known.TryGetValue(key, out var known)) return known == NoRow ? null : known;
        try
        {
            _selectName.Value = key;
            var value = _select.ExecuteScalar();
            _known[key] = value ?? NoRow;
            return value;
        }
        catch (SqliteException ex)
        {
            Failed($"cannot read '{key}'", ex);
            return null;
        }
    }

    private void Write(string key, double value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_disposed)
        {
            _log.Error($"Store: '{key}' was written after the store closed; it is not saved.");
            return;
        }
        if (TryUpsert(key, value))
        {
            _unsaved.Remove(key);
            if (_failing) Recovered();
        }
        else
        {
            _unsaved[key] = value;
        }
    }

    private bool TryUpsert(string key, double value)
    {
        try
        {
            _upsertName.Value = key;
            // Whole numbers go in as integers so the game's ints stay exact; the minimap's float goes in as REAL.
            if (value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue)
            {
                _upsertValue.SqliteType = SqliteType.Integer;
                _upsertValue.Value = (long)value;
            }
            else
            {
                _upsertValue.SqliteType = SqliteType.Real;
                _upsertValue.Value = value;
            }
            _known.Remove(key);
            _upsert.ExecuteNonQuery();
            _known[key] = _upsertValue.Value;
            return true;
        }
        catch (SqliteException ex)
        {
            Failed($"cannot write '{key}'", ex);
            return false;
        }
    }

    private void Failed(string what, SqliteException ex)
    {
        // One line per outage: a full disk must not flood the log from the frame loop.
        if (_failing) return;
        _failing = true;
        _log.Error($"Store: {what} in '{FilePath}' ({ex.Message}); values are kept in memory until the disk takes them.");
    }

    private void Recovered()
    {
        // Still marked as failing while the held values go in, so a value that fails again logs nothing new.
        foreach (var (key, value) in _unsaved.ToArray())
            if (TryUpsert(key, value)) _unsaved.Remove(key);
        if (_unsaved.Count > 0) return;
        _failing = false;
        _log.Info($"Store: '{FilePath}' is written again; nothing held in memory is left unsaved.");
    }

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static bool IsUnreadable(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError;

    /// <summary>Moves the database and its WAL and shared-memory files out of the way, keeping them for a look.</summary>
    private static bool MoveAside(string path, string reason, Log log)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            // A WAL left beside a fresh file would be replayed into it, so it must go too.
            foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Store: '{path}' is not a readable database ({reason}) and cannot be moved aside ({ex.Message}); " +
                      "progress is kept in memory for this run only.");
            return false;
        }
        log.Error($"Store: '{path}' is not a readable database ({reason}); moved it aside as '{System.IO.Path.GetFileName(target)}' " +
                  "and started a fresh store.");
        return true;
    }
}
