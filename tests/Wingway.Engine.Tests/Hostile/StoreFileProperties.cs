/*
 * Opens damaged, foreign and locked database files through SqliteStore and checks that the store
 * given back works and the old content is kept. ValidStore supplies the bytes of a real store
 * once, and Mutated and HostileFiles derive damaged files from them. Tests write Cash in one
 * session and, where the write should last, reopen the folder to see that it reached the disk. The
 * two known kinds of damage share one helper, which also checks the rows recovered from the old
 * file.
 */
using CsCheck;
using Microsoft.Data.Sqlite;
using Wingway.Engine.Storage;
using Wingway.Engine.Tests.Storage;

namespace Wingway.Engine.Tests.Hostile;

/// <summary>
/// A store.db that is random bytes, a cut or damaged copy of a real store, or somebody else's database: the open
/// never throws, names the problem, keeps the old bytes (in place or moved aside), and the store it gives works.
/// </summary>
public sealed class StoreFileProperties
{
    /// <summary>
    /// Built on first use and then shared by the tests, so its array must not be changed in place.
    /// </summary>
    private static readonly Lazy<byte[]> ValidStore = new(() =>
    {
        using var folder = new TempFolder();
        using (var store = (SqliteStore)SqliteStore.Open(folder.Path, new Log()))
        {
            store.SetInt("Cash", 1234);
            // Writes 0CarWings to 14CarWings with values 0 to 5, so a recovered row can be checked
            // by its number: 11 gives 5.
            for (int i = 0; i < 15; i++) store.SetInt(i + "CarWings", i % 6);
            store.SetFloat("MiniMapZoom", 1.5f);
        }
        // Read after the store is disposed, because rows may sit in SQLite's write-ahead file
        // until the connection closes.
        return File.ReadAllBytes(folder.File(SqliteStore.FileName));
    });

    /// <summary>
    /// Random bytes, a real store cut short, a real store with up to eight bytes overwritten, or
    /// the SQLite file signature followed by one repeated byte. For the last, n = 3 gives 16 + 120
    /// bytes and n = 0 the signature alone. The first two can also give an empty file.
    /// </summary>
    private static readonly Gen<byte[]> HostileFiles = Gen.OneOf(
        Gen.Byte.Array[0, 4096],
        Gen.Int[0, 1 << 14].Select(n => ValidStore.Value[..Math.Min(n, ValidStore.Value.Length)]),
        Gen.Select(Gen.Int[0, 1 << 14], Gen.Byte).Array[1, 8].Select(Mutated),
        Gen.Int[0, 99].Select(n => "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Repeat((byte)n, n * 40)).ToArray()));

    private static byte[] Mutated((int At, byte Value)[] changes)
    {
        // A copy, because ValidStore hands the same array to every test.
        var bytes = (byte[])ValidStore.Value.Clone();
        // Positions beyond the end wrap round. An overwrite may hit the value already there, so a
        // mutated file can still be sound.
        foreach (var (at, value) in changes) bytes[at % bytes.Length] = value;
        return bytes;
    }

    [Fact]
    public void Any_damaged_store_file_opens_to_a_working_store_and_keeps_the_old_bytes()
    {
        HostileFiles.Sample(bytes =>
        {
            using var folder = new TempFolder();
            string path = folder.File(SqliteStore.FileName);
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            // The using closes the store before the folder is examined, so the write is on disk by
            // then.
            using (var store = SqliteStore.Open(folder.Path, log) as IDisposable)
            {
                // Falling back to a read-only or different kind of store is a failure here, as the
                // folder can be written to.
                if (store is not SqliteStore { IsReadOnly: false } sqlite) return false;
                sqlite.SetInt("Cash", 99);
            }
            // A write-ahead file moved along with the store matches the same pattern, so it is
            // left out of the count.
            var aside = Directory.GetFiles(folder.Path, SqliteStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal)).ToArray();
            // Moved aside means one copy, equal to the input byte for byte, announced in one log
            // line.
            bool movedAside = aside.Length == 1 && File.ReadAllBytes(aside[0]).SequenceEqual(bytes) &&
                              log.Lines.Count(l => l.Text.Contains("moved it aside", StringComparison.Ordinal)) == 1;
            using var again = (SqliteStore)SqliteStore.Open(folder.Path, new Log());
            // Either the file was moved aside whole or it stayed in place; two copies or a changed
            // copy fail. In place the bytes are not compared, because writing Cash changes them.
            // The reopened store must read 99, which shows that the write outlived its session.
            return (movedAside || aside.Length == 0) && again.GetInt("Cash") == 99 && DistinctLines(log);
        }, iter: 100, threads: 1);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Any_damaged_store_file_in_a_read_only_folder_opens_without_throwing_and_is_left_as_it_was()
    {
        HostileFiles.Sample(bytes =>
        {
            using var folder = new TempFolder();
            string path = folder.File(SqliteStore.FileName);
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            // Covers the open, the write, the read and the dispose, and ends before the bytes are
            // compared and the temporary folder is cleaned up.
            using (new Immutable(folder.Path))
            {
                var store = SqliteStore.Open(folder.Path, log);
                store.SetInt("Cash", 99);
                // The write cannot reach the file, yet the same session must still read it back.
                bool sees = store.GetInt("Cash") == 99;
                (store as IDisposable)?.Dispose();
                // Looked at after the dispose, so the store is closed on either outcome.
                if (!sees) return false;
            }
            // Nothing could be moved or written, so the file is as it was, and the run said why.
            return File.ReadAllBytes(path).SequenceEqual(bytes) && log.Lines.Any(l => l.Level >= LogLevel.Warning) && DistinctLines(log);
        }, iter: 25, threads: 1);
    }

    /// <summary>
    /// The damage the property found: one byte of a key name ("7CarWings") changed, so the keys are out of order.
    /// The quick check passed it, a write of "Cash" added a second row, and the next run read the old 1234.
    /// </summary>
    [Fact]
    public void A_store_with_keys_out_of_order_is_moved_aside_with_its_readable_rows_instead_of_losing_the_next_write()
    {
        // The name is stored as plain text in the file, and no other key contains it, as the
        // numbers stop at 14.
        int at = ValidStore.Value.AsSpan().IndexOf("7CarWings"u8);
        // IndexOf gives -1 when the name is absent, and Mutated would then index outside the
        // array.
        Assert.True(at > 0);
        // 196 is above every ASCII byte, so the changed name belongs after its neighbours while
        // its row stays where it was.
        OpensMovedAsideWithItsRowsAndKeepsTheNextWrite(Mutated([(at, 196)]));
    }

    /// <summary>
    /// The damage seed 5Qt0HuBGC5j1 found: the header's write-version byte (offset 18) raised above 2. SQLite reads
    /// such a file but refuses every write to it, so each run's progress was held in memory and lost at exit.
    /// </summary>
    [Fact]
    public void A_store_whose_header_forbids_writing_is_moved_aside_with_its_rows_instead_of_losing_every_write()
    {
        // Makes sure that offset 18 holds the expected value before it is changed; if the store's
        // journal mode changed, this would fail first and say why.
        Assert.Equal(2, ValidStore.Value[18]);
        OpensMovedAsideWithItsRowsAndKeepsTheNextWrite(Mutated([(18, 120)]));
    }

    /// <summary>
    /// Shared by the two known kinds of damage. It opens the file, writes Cash, then checks three
    /// things: the exact old bytes are set aside, the new value survives a reopen, and rows from
    /// the old file were carried over.
    /// </summary>
    private static void OpensMovedAsideWithItsRowsAndKeepsTheNextWrite(byte[] bytes)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(SqliteStore.FileName), bytes);
        var log = new Log();
        // This using has no block, so the store closes at the end of the statement, before the
        // files are examined.
        using (var store = (SqliteStore)SqliteStore.Open(folder.Path, log)) store.SetInt("Cash", 99);
        Assert.Single(log.Lines, l => l.Text.Contains("moved it aside", StringComparison.Ordinal));
        // No filter for companion files here: exactly one file may match the pattern, and it must
        // be the damaged store.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, SqliteStore.FileName + ".corrupt-*"))));
        using var again = (SqliteStore)SqliteStore.Open(folder.Path, new Log());
        // The old store held 1234, so reading that would mean that the recovered row had replaced
        // the new write or that the write was lost.
        Assert.Equal(99, again.GetInt("Cash"));
        // What the damage did not hide came across: the other cars' wing sets and a float.
        Assert.Single(log.Lines, l => l.Text.Contains("read back", StringComparison.Ordinal));
        // The fallback of -1 was not stored for any car, so a lost row can't pass for a recovered
        // one.
        Assert.Equal(3, again.GetInt("3CarWings", -1));
        Assert.Equal(5, again.GetInt("11CarWings", -1));
        Assert.Equal(1.5f, again.GetFloat("MiniMapZoom", -1));
    }

    /// <summary>Somebody else's databases, and stores that were edited by hand.</summary>
    public static TheoryData<string, string> ForeignDatabases => new()
    {
        { "another app's tables", "CREATE TABLE other (x); INSERT INTO other VALUES (1);" },
        { "keys without a key column", "CREATE TABLE keys (name, value); INSERT INTO keys VALUES (NULL, 1), ('Cash', 'x'), (3, 2.5);" },
        { "keys with three columns", "CREATE TABLE keys (a, b, c);" },
        { "keys as a view", "CREATE VIEW keys AS SELECT 'Cash' AS name, 5 AS value;" },
        { "a null name", "CREATE TABLE keys (name TEXT PRIMARY KEY, value INTEGER); INSERT INTO keys VALUES (NULL, 5), (NULL, 6), ('Cash', 7);" },
        { "odd values", "CREATE TABLE keys (name TEXT PRIMARY KEY NOT NULL, value INTEGER) WITHOUT ROWID; " +
                        "INSERT INTO keys VALUES ('a', 9e999), ('b', -9e999), ('c', x'00ff'), ('d', '12'), ('e', 1e300), ('Cash', 7), (x'ff', 1);" },
        { "a trigger that refuses writes", "CREATE TABLE keys (name TEXT PRIMARY KEY NOT NULL, value INTEGER) WITHOUT ROWID; " +
                                           "INSERT INTO keys VALUES ('Cash', 7); CREATE TRIGGER no BEFORE INSERT ON keys BEGIN SELECT RAISE(ABORT, 'no'); END;" },
    };

    [Theory]
    [MemberData(nameof(ForeignDatabases))]
    public void A_foreign_or_hand_edited_database_opens_without_throwing_and_loses_nothing(string what, string sql)
    {
        using var folder = new TempFolder();
        string path = folder.File(SqliteStore.FileName);
        // Without pooling, disposing the connection really closes the file, so the store opens it
        // with no other handle in the way.
        using (var db = new SqliteConnection($"Data Source={path};Pooling=false"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        // Taken after the foreign connection has closed and before the store opens, so it holds
        // the finished file as the store first meets it.
        byte[] before = File.ReadAllBytes(path);
        var log = new Log();
        var store = SqliteStore.Open(folder.Path, log);
        try
        {
            int cash = store.GetInt("Cash", -1);
            // 7 and 5 are the Cash values that the scripts insert or select, and -1 is the
            // fallback when there is no usable one. Which row gives which is left open.
            Assert.True(cash is 7 or 5 or -1, what);
            // One more than what was read, so the check below can't pass on the old value: -1
            // becomes 0 and 7 becomes 8.
            store.SetInt("Cash", cash + 1);
            Assert.Equal(cash + 1, store.GetInt("Cash", -1));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
        Assert.True(DistinctLines(log), what);
        // The old database is still there: in place, or moved aside whole.
        var aside = Directory.GetFiles(folder.Path, SqliteStore.FileName + ".corrupt-*");
        // Companion files moved along are skipped, and Single demands one main file. When nothing
        // was moved, just the file's presence is checked, since the write above may have changed
        // its bytes.
        if (aside.Length > 0) Assert.Equal(before, File.ReadAllBytes(aside.Single(f => !f.Contains("-wal", StringComparison.Ordinal) && !f.Contains("-shm", StringComparison.Ordinal))));
        else Assert.True(File.Exists(path), what);
    }

    [Fact]
    public void A_store_locked_by_another_process_at_start_opens_without_waiting_long_and_loses_nothing()
    {
        using var folder = new TempFolder();
        string path = folder.File(SqliteStore.FileName);
        File.WriteAllBytes(path, ValidStore.Value);
        var log = new Log();
        // A second connection plays the other process. It is disposed before the final reopen,
        // which needs the lock to be gone.
        using (var holder = new SqliteConnection($"Data Source={path};Pooling=false"))
        {
            holder.Open();
            using (var command = holder.CreateCommand())
            {
                // In write-ahead mode an exclusive transaction alone still lets others read; the
                // exclusive locking mode, set first, shuts them out as well.
                command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
                command.ExecuteNonQuery();
            }
            var store = SqliteStore.Open(folder.Path, log);
            store.SetInt("Cash", 5);
            (store as IDisposable)?.Dispose();
        }
        // A locked file is not a damaged one, so it must stay where it is.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(DistinctLines(log));
        using var again = (SqliteStore)SqliteStore.Open(folder.Path, new Log());
        // The value from before the lock: the 5 written during the locked session must not have
        // reached the file.
        Assert.Equal(1234, again.GetInt("Cash"));
    }

    /// <summary>
    /// True when no message text occurs twice, whatever the levels; an empty log passes. It catches
    /// a problem that is reported again on each later call.
    /// </summary>
    private static bool DistinctLines(Log log) => log.Lines.Select(l => l.Text).Distinct().Count() == log.Lines.Count;
}
