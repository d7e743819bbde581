using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Wingway.Engine.Storage;

/// <summary>
/// The persistent store on an SQLite file, <c>store.db</c> in the data folder, one row per key in the table
/// <c>keys</c>. Each write is its own committed transaction in WAL mode with <c>synchronous=FULL</c>, so it is on
/// disk when the call returns and survives a killed process or a power cut. The table is read once at open and
/// mirrored in memory, so reads never wait on the disk. Main thread only.
/// </summary>
/// <remarks>
/// A write waits at most <see cref="BusyWait"/> for a lock held by another process, so a locked or full store
/// costs a frame at most. A refused write is logged once, kept in memory (the run still sees it) and retried
/// every <see cref="RetryInterval"/> without waiting; what is still unwritten at exit is tried once more and
/// then named in the log. A file or folder that cannot be written opens read-only: the player keeps what was
/// earned before, with a warning that nothing new is saved.
/// </remarks>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    /// <summary>The store file's name in the data folder.</summary>
    public const string FileName = "store.db";

    /// <summary>The longest a healthy write waits for another process's lock.</summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromMilliseconds(15);

    /// <summary>How often held writes are tried again while the store refuses them.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(500);

    /// <summary>How long the last try at exit may wait for a lock.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(2);

    private const int SqliteError = 1;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private const string UpsertSql = "INSERT INTO keys (name, value) VALUES (?1, ?2) ON CONFLICT (name) DO UPDATE SET value = excluded.value";

    private readonly Log _log;
    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt? _upsert;
    private readonly Dictionary<string, double> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _unsaved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _onDisk = new(StringComparer.Ordinal);
    private readonly HashSet<string> _clampReported = new(StringComparer.Ordinal);
    private readonly Stopwatch _sinceRetry = new();
    private bool _failing;
    private bool _disposed;

    private SqliteStore(string filePath, Log log, bool readOnly, bool immutable = false)
    {
        FilePath = filePath;
        _log = log;
        IsReadOnly = readOnly;
        var builder = new SqliteConnectionStringBuilder
        {
            // An immutable open reads a file in a folder where SQLite cannot make its lock files.
            DataSource = immutable ? new Uri(filePath).AbsoluteUri + "?immutable=1" : filePath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a corrupt file must be movable.
            Pooling = false,
            DefaultTimeout = 1,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            raw.sqlite3_busy_timeout(_connection.Handle, (int)BusyWait.TotalMilliseconds);
            if (!readOnly && raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                throw new SqliteException("the file is read-only", SqliteReadOnly);
            // The full check, not quick_check: a key damaged out of order passes the quick one, and then a write
            // misses the row it should replace, adds a second one, and the older value comes back next run.
            string check = Convert.ToString(Scalar("PRAGMA integrity_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            // A write-version byte above 2 in the header makes SQLite refuse every write to a file it reads well,
            // which shows only once the header has been read; kept in place, no progress would ever be saved again.
            if (!readOnly && raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                throw new SqliteException("its header lets SQLite read it but never write it", SqliteCorrupt);
            if (!readOnly)
            {
                Scalar("CREATE TABLE IF NOT EXISTS keys (name TEXT PRIMARY KEY NOT NULL, value INTEGER) WITHOUT ROWID");
                int rc = raw.sqlite3_prepare_v2(_connection.Handle, UpsertSql, out var upsert);
                if (rc != raw.SQLITE_OK) throw new SqliteException(ErrorMessage(), rc);
                _upsert = upsert;
                // Only once the file is known to be ours: a database that is moved aside keeps its own journal mode.
                string mode = Convert.ToString(Scalar("PRAGMA journal_mode=WAL"), CultureInfo.InvariantCulture) ?? "";
                if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                    log.Warning($"Store: '{filePath}' runs in journal mode '{mode}' (WAL is not available there).");
                Scalar("PRAGMA synchronous=FULL");
            }
            LoadAll();
        }
        catch
        {
            _upsert?.Dispose();
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>The file could only be opened for reading: values written in this run stay in memory.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Writes held in memory because the store refused them.</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>
    /// Loads the SQLite library and runs a first statement on a connection in memory, so that opening the store
    /// later costs little more than its file. For a worker at start-up, beside the main thread's work (it touches no
    /// file, and any thread may call it). What goes wrong here shows again, and is reported, when the store opens.
    /// </summary>
    public static void Warm()
    {
        using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        command.ExecuteScalar();
    }

    /// <summary>
    /// Opens (or creates) <c>store.db</c> in <paramref name="dataDir"/>. A file that is not a readable database, or
    /// whose header forbids writing it, is moved aside as <c>store.db.corrupt-&lt;UTC time&gt;</c> and a fresh store
    /// starts with the rows that can still be read; a file or folder that cannot be written opens read-only; a
    /// folder that cannot be used at all, or a store file that is a link, gives an in-memory store. Each of these
    /// logs one line and the game runs on.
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
        foreach (string suffix in (ReadOnlySpan<string>)["", "-wal", "-shm", "-journal"])
        {
            if (!DataFiles.IsLink(path + suffix)) continue;
            log.Error($"Store: '{path + suffix}' is a link, which the game does not follow; progress is kept in memory for this run only.");
            return new MemoryStore();
        }

        string? aside;
        try
        {
            return new SqliteStore(path, log, readOnly: false);
        }
        catch (SqliteException ex) when (IsNotWritable(ex) && File.Exists(path))
        {
            return OpenReadOnly(path, ex.Message, log);
        }
        catch (SqliteException ex) when (IsUnreadable(ex))
        {
            aside = MoveAside(path, ex.Message, log);
            if (aside is null) return new MemoryStore();
        }
        catch (SqliteException ex)
        {
            log.Error($"Store: cannot open '{path}' ({ex.Message}); progress is kept in memory for this run only.");
            return new MemoryStore();
        }

        IKeyValueStore fresh;
        try
        {
            fresh = new SqliteStore(path, log, readOnly: false);
        }
        catch (SqliteException ex)
        {
            log.Error($"Store: cannot start a fresh '{path}' ({ex.Message}); progress is kept in memory for this run only.");
            fresh = new MemoryStore();
        }
        Salvage(aside, fresh, log);
        return fresh;
    }

    /// <summary>
    /// Copies whatever rows can still be read from a damaged store into the fresh one, so that a bad page or index
    /// costs the player only what it really hid. The moved file is only read; a scan that fails part-way keeps the
    /// rows read before it.
    /// </summary>
    private static void Salvage(string aside, IKeyValueStore fresh, Log log)
    {
        var found = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                // Immutable: the scan must leave no lock or journal files beside the kept copy.
                DataSource = new Uri(aside).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name, value FROM keys";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.GetValue(0) is not string name || !IsWholeText(name)) continue;
                if (StoredNumber(reader.GetValue(1)) is { } number) found[name] = number;
            }
        }
        catch (SqliteException)
        {
            // Not a database at all, or damaged past this row: keep what was read.
        }
        catch (InvalidOperationException)
        {
            // A value the reader cannot convert ends the scan the same way.
        }
        if (found.Count == 0) return;
        foreach (var (name, value) in found)
        {
            if (value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue) fresh.SetInt(name, (int)value);
            else fresh.SetFloat(name, (float)value);
        }
        log.Warning($"Store: read back {found.Count} value(s) from the damaged file into the fresh store.");
    }

    private static IKeyValueStore OpenReadOnly(string path, string reason, Log log)
    {
        foreach (bool immutable in (ReadOnlySpan<bool>)[false, true])
        {
            try
            {
                var store = new SqliteStore(path, log, readOnly: true, immutable);
                log.Warning($"Store: '{path}' cannot be written ({reason}); it is read, but progress made in this run will not be saved.");
                return store;
            }
            catch (SqliteException)
            {
                // Without write access to the folder SQLite may not open the file normally; the immutable open may.
            }
        }
        log.Error($"Store: '{path}' can be neither written nor read ({reason}); progress is kept in memory for this run only.");
        return new MemoryStore();
    }

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out double v)) return defaultValue;
        if (v is >= int.MinValue and <= int.MaxValue) return (int)v;
        int clamped = v > 0 ? int.MaxValue : int.MinValue;
        if (_clampReported.Add(key))
            _log.Warning($"Store: '{key}' holds {v.ToString(CultureInfo.InvariantCulture)}, outside the range of a whole number; it is read as {clamped}.");
        return clamped;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, value);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out double v) ? (float)v : defaultValue;
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        // SQLite turns NaN into NULL, and an infinity would read back as no number: both would be lost.
        if (!float.IsFinite(value))
        {
            _log.Error($"Store: refused to write {value.ToString(CultureInfo.InvariantCulture)} to '{key}'; it keeps its stored value.");
            return;
        }
        Write(key, value);
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Reads one pragma of the open connection (tests check the journal and sync settings).</summary>
    internal string Pragma(string name) =>
        Convert.ToString(Scalar("PRAGMA " + name), CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Tries held writes once more (waiting up to <see cref="ExitWait"/> for a lock), logs any that are lost, and
    /// closes the file.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_unsaved.Count > 0 && !IsReadOnly)
        {
            raw.sqlite3_busy_timeout(_connection.Handle, (int)ExitWait.TotalMilliseconds);
            RetryHeld();
        }
        _disposed = true;
        if (_unsaved.Count > 0)
        {
            var names = string.Join(", ", _unsaved.Keys.Order(StringComparer.Ordinal).Take(20).Select(k => $"{k}={_unsaved[k].ToString(CultureInfo.InvariantCulture)}"));
            _log.Error($"Store: {_unsaved.Count} value(s) could not be written to '{FilePath}' and are lost at exit: {names}");
        }
        _upsert?.Dispose();
        _connection.Dispose();
    }

    private void LoadAll()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT name, value FROM keys";
        SqliteDataReader reader;
        try
        {
            reader = command.ExecuteReader();
        }
        catch (SqliteException) when (IsReadOnly)
        {
            return; // a read-only file that never had the table holds nothing yet
        }
        int nameless = 0;
        using (reader)
        {
            while (reader.Read())
            {
                // A hand-edited table may hold a row without a name; no key can read it.
                if (reader.IsDBNull(0))
                {
                    nameless++;
                    continue;
                }
                string name = reader.GetString(0);
                if (StoredNumber(reader.GetValue(1)) is { } number) _values[name] = _onDisk[name] = number;
                else _log.Warning($"Store: '{name}' holds no number; it reads as its default.");
            }
        }
        if (nameless > 0) _log.Warning($"Store: {nameless} row(s) have no key name; they are left as they are and not read.");
    }

    /// <summary>A stored value as the number it holds: an integer or a finite real; anything else holds none.</summary>
    private static double? StoredNumber(object value) => value switch
    {
        long l => l,
        double d when double.IsFinite(d) => d,
        _ => null,
    };

    private void Write(string key, double value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_disposed)
        {
            _log.Error($"Store: '{key}' was written after the store closed; it is not saved.");
            return;
        }
        // A lone surrogate becomes U+FFFD on its way into SQLite, so the next run would find another key.
        if (!IsWholeText(key))
        {
            _log.Error($"Store: refused to write to the key '{key}', which is not valid Unicode text.");
            return;
        }
        // The run sees its own writes whatever the disk does with them.
        _values[key] = value;
        if (IsReadOnly || _failing)
        {
            // A value the file already holds is not lost by staying unwritten.
            if (_onDisk.TryGetValue(key, out double there) && there == value) _unsaved.Remove(key);
            else _unsaved[key] = value;
            if (_failing && _sinceRetry.Elapsed >= RetryInterval) RetryHeld();
            return;
        }
        if (TryUpsert(key, value, out string? error)) return;
        _unsaved[key] = value;
        _failing = true;
        _sinceRetry.Restart();
        // Held writes are retried without waiting, so a lock held elsewhere costs nothing per frame.
        raw.sqlite3_busy_timeout(_connection.Handle, 0);
        _log.Error($"Store: cannot write '{key}' in '{FilePath}' ({error}); values are kept in memory and written once the store takes them.");
    }

    private bool TryUpsert(string key, double value, out string? error)
    {
        error = null;
        var statement = _upsert!;
        raw.sqlite3_reset(statement);
        raw.sqlite3_bind_text(statement, 1, key);
        // Whole numbers go in as integers so the game's ints stay exact; the minimap's float goes in as REAL.
        if (value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue) raw.sqlite3_bind_int64(statement, 2, (long)value);
        else raw.sqlite3_bind_double(statement, 2, value);
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc == raw.SQLITE_DONE)
        {
            _onDisk[key] = value;
            return true;
        }
        error = ErrorMessage();
        return false;
    }

    private void RetryHeld()
    {
        _sinceRetry.Restart();
        foreach (var (key, value) in _unsaved.ToArray())
        {
            if (!TryUpsert(key, value, out _)) return;
            _unsaved.Remove(key);
        }
        _failing = false;
        raw.sqlite3_busy_timeout(_connection.Handle, (int)BusyWait.TotalMilliseconds);
        _log.Info($"Store: '{FilePath}' is written again; nothing held in memory is left unsaved.");
    }

    private static bool IsWholeText(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            if (!char.IsSurrogate(key[i])) continue;
            if (!char.IsHighSurrogate(key[i]) || i + 1 == key.Length || !char.IsLowSurrogate(key[i + 1])) return false;
            i++;
        }
        return true;
    }

    private string ErrorMessage() => raw.sqlite3_errmsg(_connection.Handle).utf8_to_string() ?? "unknown error";

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static bool IsNotWritable(SqliteException ex) => ex.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen;

    private static bool IsUnreadable(SqliteException ex) =>
        ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError;

    /// <summary>
    /// Moves the database and its WAL and shared-memory files out of the way, keeping them for a look; gives where
    /// it went, or null when it could not be moved.
    /// </summary>
    private static string? MoveAside(string path, string reason, Log log)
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
            return null;
        }
        log.Error($"Store: '{path}' is not a readable database ({reason}); moved it aside as '{System.IO.Path.GetFileName(target)}' " +
                  "and started a fresh store.");
        return target;
    }
}
