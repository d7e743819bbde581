using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Wingway.Engine.Storage;

namespace Wingway.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    /// <summary>
    /// xUnit calls this after each case, when stores held by a using in the test body have already
    /// closed their files.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Open answers some failures with a MemoryStore instead of an exception. Asserting the type
    /// keeps a test from passing on memory alone when it means to check the file.
    /// </summary>
    private SqliteStore OpenStore()
    {
        var store = SqliteStore.Open(_dir.Path, _log);
        return Assert.IsType<SqliteStore>(store);
    }

    private string DbPath => _dir.File(SqliteStore.FileName);

    /// <summary>
    /// Reads the table through a connection of its own, past the store. Pooling is off so that
    /// disposing the connection really closes the file, and GetValue keeps the type SQLite stored,
    /// so a test can tell an integer from a real.
    /// </summary>
    private List<(string Name, object Value)> RawRows()
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, value FROM keys ORDER BY name";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, object)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetValue(1)));
        return rows;
    }

    [Fact]
    public void Values_written_before_closing_are_read_back_after_reopening()
    {
        using (var store = OpenStore())
        {
            store.SetInt("Cash", 10);
            store.SetInt("Cash", 340);
            store.SetInt("3Wings", 2);
            store.SetFloat("MiniMapHeight", 87.5f);
        }

        using var again = OpenStore();
        // 10 is both the default and the value written first, so only the second write, saved to
        // the file, can give 340.
        Assert.Equal(340, again.GetInt("Cash", 10));
        Assert.Equal(2, again.GetInt("3Wings"));
        Assert.Equal(87.5f, again.GetFloat("MiniMapHeight", 0f));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void Reading_a_key_never_written_returns_the_default_and_writes_nothing()
    {
        using (var store = OpenStore())
        {
            Assert.Equal(10, store.GetInt("Cash", 10));
            // The same missing key gave 10 a line earlier: a default serves its own call and is
            // not remembered.
            Assert.Equal(0, store.GetInt("Cash"));
            Assert.Equal(55f, store.GetFloat("MiniMapHeight", 55f));
            Assert.False(store.HasKey("Cash"));
            Assert.False(store.HasKey("MiniMapHeight"));
        }

        Assert.Empty(RawRows());
    }

    [Fact]
    public void Keys_differing_only_in_case_are_separate_keys()
    {
        using (var store = OpenStore())
        {
            store.SetInt("Cash", 5);
            Assert.Equal(-1, store.GetInt("cash", -1));
            Assert.False(store.HasKey("CASH"));
            store.SetInt("cash", 7);
        }

        using var again = OpenStore();
        Assert.Equal(5, again.GetInt("Cash", -1));
        Assert.Equal(7, again.GetInt("cash", -1));
        // Two rows in the table show that the keys are kept apart on disk and not just by the
        // store in memory.
        Assert.Equal(2, RawRows().Count);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void Integers_keep_their_exact_value_across_a_reopen(int value)
    {
        using (var store = OpenStore()) store.SetInt("k", value);

        using var again = OpenStore();
        // 12345 is none of the tested values, so a lost key cannot pass for a stored one, not even
        // where the value is 0.
        Assert.Equal(value, again.GetInt("k", 12345));
        Assert.True(again.HasKey("k"));
        // SQLite integers come back as long, so the int is widened to compare. The type check
        // rules out a value saved as text or as a real.
        Assert.Equal((long)value, Assert.IsType<long>(RawRows().Single().Value));
    }

    [Theory]
    [InlineData(120.375f)]
    [InlineData(50f)]
    [InlineData(-0.001f)]
    [InlineData(3.4e38f)]
    public void The_float_key_shares_the_table_and_keeps_its_value(float value)
    {
        using (var store = OpenStore())
        {
            store.SetInt("Cash", 10);
            store.SetFloat("MiniMapHeight", value);
        }

        using var again = OpenStore();
        // Compared without tolerance, since a float widened to a double and narrowed again is
        // unchanged.
        Assert.Equal(value, again.GetFloat("MiniMapHeight", 0f));
        Assert.Equal(10, again.GetInt("Cash"));
    }

    [Fact]
    public void NaN_is_refused_with_an_error_and_the_stored_float_is_kept()
    {
        using var store = OpenStore();
        store.SetFloat("MiniMapHeight", 60f);

        // SQLite has no NaN of its own and treats one as NULL, so the value has to be turned away
        // before it replaces the 60.
        store.SetFloat("MiniMapHeight", float.NaN);

        Assert.Equal(60f, store.GetFloat("MiniMapHeight", 0f));
        Assert.Equal(1, _log.CountContaining("NaN"));
    }

    [Fact]
    public void A_write_is_readable_by_an_independent_connection_before_the_writer_closes()
    {
        var writer = OpenStore();
        writer.SetInt("Cash", 777);
        writer.SetFloat("MiniMapHeight", 42.25f);

        // No dispose: the writer stays as a killed process would leave it.
        using var reader = OpenStore();
        Assert.Equal(777, reader.GetInt("Cash", 10));
        Assert.Equal(42.25f, reader.GetFloat("MiniMapHeight", 0f));
        // The writer is closed only after the reads, so its closing cannot be what made the values
        // visible, yet before the folder is deleted.
        writer.Dispose();
    }

    [Fact]
    public void The_files_on_disk_hold_every_write_while_the_writer_is_still_open()
    {
        var writer = OpenStore();
        for (int i = 0; i < 50; i++) writer.SetInt($"{i}Wings", i * 3);

        // What a killed process leaves behind is the database file and its WAL; copy just those and open the copy.
        using var copy = new TempFolder();
        File.Copy(DbPath, copy.File(SqliteStore.FileName));
        // In WAL mode a commit may exist only in the WAL until a checkpoint, so the main file
        // alone could lack writes. The -shm file is an index that SQLite rebuilds from the WAL.
        File.Copy(DbPath + "-wal", copy.File(SqliteStore.FileName + "-wal"));
        var log = new Log();
        using var reopened = Assert.IsType<SqliteStore>(SqliteStore.Open(copy.Path, log));
        for (int i = 0; i < 50; i++) Assert.Equal(i * 3, reopened.GetInt($"{i}Wings", -1));
        Assert.Equal(0, log.Count(LogLevel.Error));
        writer.Dispose();
    }

    [Fact]
    public void Writes_the_disk_refuses_are_kept_for_the_run_and_saved_once_it_takes_writes_again()
    {
        var store = OpenStore();
        store.SetInt("Cash", 10);
        // Cap the file at its current size: the next write that needs a page fails as on a full disk.
        store.Pragma($"max_page_count = {store.Pragma("page_count")}");
        int refused = -1;
        // Pages already in the file may still have room, so some writes can succeed first. The
        // loop stops at the first key whose write logs an error; 2000 only bounds it.
        for (int i = 0; i < 2000 && refused < 0; i++)
        {
            store.SetInt($"{i}Wings", i);
            if (_log.Count(LogLevel.Error) > 0) refused = i;
        }
        Assert.True(refused >= 0, "the capped file should refuse a write");
        // Two more writes under the same cap, one a new key and one a changed value. Both must
        // read back from the running store, and neither may add a second error to the log.
        store.SetInt($"{refused + 1}Wings", refused + 1);
        store.SetInt("Cash", 99);

        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.Equal(refused, store.GetInt($"{refused}Wings", -1));
        Assert.True(store.HasKey($"{refused + 1}Wings"));
        Assert.Equal(99, store.GetInt("Cash"));

        // With the cap lifted, the next write, or at the latest closing the store, has to bring
        // the held values to disk.
        store.Pragma("max_page_count = 1000000");
        store.SetInt("AudioVolume", 0);
        store.Dispose();

        Assert.Equal(1, _log.CountContaining("written again"));
        using var again = OpenStore();
        // Covers the keys saved before the cap took hold, the refused one and the one after it, so
        // a gap anywhere shows.
        for (int i = 0; i <= refused + 1; i++) Assert.Equal(i, again.GetInt($"{i}Wings", -1));
        Assert.Equal(99, again.GetInt("Cash"));
        Assert.Equal(0, again.GetInt("AudioVolume", 1));
    }

    [Fact]
    public void The_connection_runs_in_wal_mode_with_full_sync()
    {
        using var store = OpenStore();

        // With a WAL, FULL syncs the log at each commit, so a finished write outlasts a power cut.
        // NORMAL would sync mainly at checkpoints and could lose the latest commits.
        Assert.Equal("wal", store.Pragma("journal_mode"));
        Assert.Equal("2", store.Pragma("synchronous")); // FULL
    }

    /// <summary>
    /// The contents come from functions, so the real database of the last case is built only when
    /// its test runs. The truncated header has the SQLite signature but ends after 20 of the
    /// header's 100 bytes, so a matching signature alone does not make a file readable.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> UnreadableFiles => new()
    {
        { "garbage bytes", () => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "a text file", () => Encoding.UTF8.GetBytes("Cash=340\nAudioVolume=1\n") },
        { "a truncated header", () => Encoding.ASCII.GetBytes("SQLite format 3\0\u0010\0\u0001\u0001") },
        { "a database cut short", () => TruncatedDatabase() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_starts_with_defaults(string what, Func<byte[]> content)
    {
        // Kept in memory to compare with the file set aside, which must hold the same bytes as
        // before.
        byte[] bytes = content();
        File.WriteAllBytes(DbPath, bytes);

        using (var store = OpenStore())
        {
            Assert.Equal(10, store.GetInt("Cash", 10));
            Assert.False(store.HasKey("Cash"));
            store.SetInt("Cash", 11);
        }

        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.True(errors.Count == 1, $"{what}: expected one error, got {errors.Count}");
        Assert.Contains("moved it aside", errors[0].Text);
        var aside = Directory.GetFiles(_dir.Path, "store.db.corrupt-*");
        // The pattern would also match a -wal or -shm file set aside with it, so Single asserts
        // that there is none here.
        var kept = Assert.Single(aside);
        Assert.Matches(new Regex(@"store\.db\.corrupt-\d{8}T\d{6}Z$"), kept);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        using var again = OpenStore();
        // The value comes from the new file at the old path, which shows that the store after a
        // corruption saves as usual.
        Assert.Equal(11, again.GetInt("Cash", 10));
    }

    [Fact]
    public void Stale_wal_and_shared_memory_files_of_an_unreadable_file_do_not_stay_beside_the_fresh_store()
    {
        File.WriteAllText(DbPath, "not a database");
        File.WriteAllText(DbPath + "-wal", "stale wal");
        File.WriteAllText(DbPath + "-shm", "stale shm");

        using (var store = OpenStore()) store.SetInt("Cash", 1);

        // SQLite drops a WAL only once nothing in it is left to copy; whatever is still there went aside too.
        string kept = Assert.Single(Directory.GetFiles(_dir.Path, "store.db.corrupt-*Z"));
        // The pattern above ends in Z, which leaves out the -wal and -shm companions, as their
        // suffix follows the time stamp.
        Assert.Equal("not a database", File.ReadAllText(kept));
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            // The fresh store may use files of these names itself, so only the stale content is
            // ruled out and not the files.
            Assert.False(File.Exists(DbPath + suffix) && File.ReadAllText(DbPath + suffix).StartsWith("stale", StringComparison.Ordinal));
            if (File.Exists(kept + suffix)) Assert.StartsWith("stale", File.ReadAllText(kept + suffix));
        }
        using var again = OpenStore();
        Assert.Equal(1, again.GetInt("Cash"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_overwrite_the_first()
    {
        // The names carry the time only to the second, so two moves in quick succession ask for
        // the same name. Both contents must survive whether or not the clock ticks in between.
        File.WriteAllText(DbPath, "first");
        OpenStore().Dispose();
        File.WriteAllText(DbPath, "second");
        OpenStore().Dispose();

        // Companions are left out so that only database files are counted, and the contents are
        // sorted because the order of a folder listing is not guaranteed.
        var contents = Directory.GetFiles(_dir.Path, "store.db.corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void An_empty_file_is_a_valid_empty_store_and_stays_in_place()
    {
        // SQLite takes a file of zero length as a database without tables, so this is no
        // corruption and nothing is moved aside.
        File.WriteAllBytes(DbPath, []);

        using var store = OpenStore();
        Assert.Equal(10, store.GetInt("Cash", 10));
        Assert.Empty(Directory.GetFiles(_dir.Path, "store.db.corrupt-*"));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_a_working_memory_store()
    {
        // No folder can be made beneath a regular file, whoever the process runs as, so the
        // failure does not depend on permissions.
        string blocker = _dir.File("a-file");
        File.WriteAllText(blocker, "x");

        var store = SqliteStore.Open(Path.Combine(blocker, "data"), _log);

        var memory = Assert.IsType<MemoryStore>(store);
        memory.SetInt("Cash", 20);
        Assert.Equal(20, memory.GetInt("Cash", 10));
        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.Contains("memory", _log.Lines.Single().Text);
    }

    [Fact]
    public void A_store_path_taken_by_a_folder_gives_a_working_memory_store()
    {
        Directory.CreateDirectory(DbPath);

        var store = SqliteStore.Open(_dir.Path, _log);

        Assert.IsType<MemoryStore>(store);
        Assert.Equal(1, _log.Count(LogLevel.Error));
        // Unlike an unreadable file, a folder in the store's place is left where it is.
        Assert.True(Directory.Exists(DbPath));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Two levels are missing, so Open has to create the parent as well.
        string nested = Path.Combine(_dir.Path, "a", "b");

        using (var store = Assert.IsType<SqliteStore>(SqliteStore.Open(nested, _log))) store.SetInt("Cash", 3);

        Assert.True(File.Exists(Path.Combine(nested, SqliteStore.FileName)));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    /// <summary>A real store file with enough rows for several pages, cut in the middle of its pages.</summary>
    private static byte[] TruncatedDatabase()
    {
        using var dir = new TempFolder();
        using (var store = Assert.IsType<SqliteStore>(SqliteStore.Open(dir.Path, new Log())))
            for (int i = 0; i < 400; i++) store.SetInt($"mission-progress-key-{i:D4}", i);
        // The store is closed by now, which moves the WAL into the main file; read earlier, the
        // file might lack most rows.
        byte[] all = File.ReadAllBytes(dir.File(SqliteStore.FileName));
        Assert.True(all.Length > 4 * 4096, "the database should span several pages");
        // Keeps the header and cuts inside a page. With 4096-byte pages, half the file falls on a
        // multiple of 2048, and the extra 100 bytes move the cut off any page boundary: six pages
        // are 24576 bytes, cut at 12388, 100 bytes into the fourth.
        return all[..(all.Length / 2 + 100)];
    }
}
