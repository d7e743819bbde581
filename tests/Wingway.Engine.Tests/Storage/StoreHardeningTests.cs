/*
 * Exercises the SQLite-backed store when its file is locked by another connection, cannot be
 * written, is a symbolic link or holds numbers too big for an int. Each test gets its own temp
 * folder and log, since xUnit builds a new instance of the class per test. The usual path is to
 * open a store, cause the trouble from outside, write through the store and dispose it, then open
 * the same folder again to see what reached the file. The log is checked as well, because it is
 * where the store reports what it could not save.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wingway.Engine.Storage;

namespace Wingway.Engine.Tests.Storage;

public sealed class StoreHardeningTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string DbPath => _dir.File(SqliteStore.FileName);

    /// <summary>
    /// The type check matters because Open can also return a MemoryStore, as it does for a linked
    /// file, and a test would then prove nothing about SQLite.
    /// </summary>
    private SqliteStore OpenStore() => Assert.IsType<SqliteStore>(SqliteStore.Open(_dir.Path, _log));

    /// <summary>Another process's connection holding the write lock, as a second program on the file would.</summary>
    private SqliteConnection HoldWriteLock()
    {
        // With pooling off, disposing the connection really closes it, which ends the open
        // transaction and frees the lock at a known moment.
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // BEGIN IMMEDIATE takes the write lock at once, without changing any data, and nothing
        // here commits it, so the lock lasts as long as the connection.
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return c;
    }

    private int Errors => _log.Count(LogLevel.Error);

    [Fact]
    public void Writes_to_a_store_locked_elsewhere_do_not_wait_and_are_saved_once_the_lock_goes()
    {
        var store = OpenStore();
        store.SetInt("Cash", 1000);
        var watch = Stopwatch.StartNew();
        using (HoldWriteLock())
        {
            for (int i = 1; i <= 100; i++) store.SetInt("Cash", 1000 + i);
            // Before, each of these writes waited 5 s for the lock on the main thread.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"100 writes took {watch.Elapsed}");
            Assert.Equal(1100, store.GetInt("Cash"));
            // A hundred failed writes give one error line, and the unsaved count goes by key, not
            // by write: all of them hit Cash, so it is 1.
            Assert.Equal(1, Errors);
            Assert.Equal(1, store.UnsavedCount);
        }
        // Failed writes are tried again only after RetryInterval, so the test sleeps just past it.
        // The next SetInt, though for another key, then carries the waiting Cash value to the file
        // too.
        Thread.Sleep(SqliteStore.RetryInterval + TimeSpan.FromMilliseconds(50));
        store.SetInt("AudioVolume", 0);

        Assert.Equal(0, store.UnsavedCount);
        Assert.Equal(1, _log.CountContaining("written again"));
        store.Dispose();
        using var again = OpenStore();
        Assert.Equal(1100, again.GetInt("Cash"));
        // The default of 1 differs from the stored 0, so a value missing from the file would show
        // up here.
        Assert.Equal(0, again.GetInt("AudioVolume", 1));
    }

    [Fact]
    public void Values_still_unwritten_at_exit_are_named_in_the_log()
    {
        var store = OpenStore();
        store.SetInt("Cash", 10);
        using (HoldWriteLock())
        {
            store.SetInt("Cash", 640);
            store.SetInt("3CarWings", 2);
            // Disposing while the lock is still held makes the last attempt to save fail as well,
            // which is what produces the log line checked below.
            store.Dispose();
        }

        var last = _log.Lines[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        Assert.Contains("2 value(s) could not be written", last.Text, StringComparison.Ordinal);
        // The names come sorted, not in the order written: 3CarWings was set after Cash but is
        // listed first. Each key appears with its newest value, 640 and not the 10 already in the
        // file.
        Assert.Contains("3CarWings=2, Cash=640", last.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lock_released_before_exit_lets_the_last_try_save_everything()
    {
        var store = OpenStore();
        var locker = HoldWriteLock();
        store.SetInt("Cash", 640);
        // The lock must go before the store does, so that the attempt made on Dispose is the first
        // one able to succeed.
        locker.Dispose();
        store.Dispose();

        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("lost at exit", StringComparison.Ordinal));
        using var again = OpenStore();
        Assert.Equal(640, again.GetInt("Cash"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_store_that_cannot_be_written_is_read_and_says_progress_is_not_saved(bool folder)
    {
        // The file has to exist with a known value before it is made immutable, or there would be
        // nothing to read back.
        using (var first = OpenStore()) first.SetInt("Cash", 500);

        IKeyValueStore store;
        using (new Immutable(folder ? _dir.Path : DbPath))
        {
            store = SqliteStore.Open(_dir.Path, _log);
            var sqlite = Assert.IsType<SqliteStore>(store);
            Assert.True(sqlite.IsReadOnly);
            Assert.Equal(500, store.GetInt("Cash", 10));
            store.SetInt("AudioVolume", 1);
            store.SetInt("AudioVolume", 0);
            store.SetInt("AudioVolume", 1);
            store.SetInt("Cash", 550);
            Assert.Equal(550, store.GetInt("Cash", 10));
            // Setting Cash back to 500 matches the file again, then 560 differs once more. The
            // final report must therefore count two keys, although six writes were made.
            store.SetInt("Cash", 500);
            store.SetInt("Cash", 560);
            // The store is closed inside the block so that its last attempt to save still meets
            // the immutable file.
            sqlite.Dispose();
        }

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("will not be saved", StringComparison.Ordinal));
        // Only what differs from the file is lost: the sound switched back and forth was never saved before.
        Assert.Contains(_log.Lines, l => l.Text.Contains("2 value(s) could not be written", StringComparison.Ordinal) &&
                                         l.Text.Contains("AudioVolume=1, Cash=560", StringComparison.Ordinal));
        using var again = OpenStore();
        Assert.Equal(500, again.GetInt("Cash", 10));
    }

    [Fact]
    public void A_store_file_that_is_a_link_is_not_followed()
    {
        string elsewhere = _dir.File("elsewhere.db");
        File.WriteAllText(elsewhere, "someone else's file");
        File.CreateSymbolicLink(DbPath, elsewhere);

        var store = SqliteStore.Open(_dir.Path, _log);

        Assert.IsType<MemoryStore>(store);
        Assert.Contains("is a link", Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
        // The text behind the link must be unchanged, which shows that falling back to memory did
        // not open the target as a database and write to it.
        Assert.Equal("someone else's file", File.ReadAllText(elsewhere));
    }

    public static TheoryData<long, int> StoredOutOfRange => new()
    {
        { 3_000_000_000L, int.MaxValue },
        { -3_000_000_000L, int.MinValue },
        { long.MaxValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(StoredOutOfRange))]
    public void A_stored_value_outside_the_int_range_is_clamped_with_one_line(long stored, int read)
    {
        // This first store creates the table and the row; without them the UPDATE below would have
        // nothing to change.
        using (var first = OpenStore()) first.SetInt("Cash", 1);
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // SetInt takes an int, so a value such as 3,000,000,000 can only be planted with SQL
            // of its own.
            cmd.CommandText = $"UPDATE keys SET value = {stored} WHERE name = 'Cash'";
            cmd.ExecuteNonQuery();
        }

        using var store = OpenStore();
        Assert.Equal(read, store.GetInt("Cash", 10));
        // Reading twice shows that the clamped result is stable and that the log line is not
        // repeated for each read.
        Assert.Equal(read, store.GetInt("Cash", 10));
        Assert.Equal(1, _log.CountContaining("outside the range"));
    }
}
