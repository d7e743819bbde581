/*
 * Checks what Log writes to its file and keeps in memory: the layout of time, level and text, the
 * counters, the bounded list of recent lines, and how it carries on when a file or a listener
 * fails. Each test has its own temporary folder, with LogPath inside it. Tests that read while the
 * log is open go through ReadShared; those using File.ReadAllLines dispose the log first.
 */
using System.Text.RegularExpressions;
using Wingway.Engine.Scenes;
using Wingway.Engine.Tests.Storage;

namespace Wingway.Engine.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// A stamp is 24 characters long, counting the T and the Z; the slice line[..24] below relies
    /// on that.
    /// </summary>
    private const string Stamp = @"\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z";
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.File(Log.FileName);

    private static string[] ReadShared(string path)
    {
        // The log keeps its file open for appending; read the way a person tailing it would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_line_with_color_tags_is_written_to_the_file_exactly_as_given_after_time_and_level()
    {
        var before = DateTime.UtcNow;
        using (var log = new Log())
        {
            log.AddFile(LogPath);
            log.Info("<color=red>Show: </color> 0");
        }

        string line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.Matches(new Regex($"^{Stamp} INFO <color=red>Show: </color> 0$"), line);
        // Without AdjustToUniversal, Parse would turn the Z time into local time and the range
        // check would be off by the zone's offset.
        var written = DateTime.Parse(line[..24], null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        // The stamp stops at milliseconds, so it can lie slightly before the time taken at the
        // start; a second of slack covers that.
        Assert.InRange(written, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    [Theory]
    [InlineData(LogLevel.Info, "INFO")]
    [InlineData(LogLevel.Warning, "WARNING")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void Each_level_is_named_in_upper_case_between_the_time_and_the_text(LogLevel level, string name)
    {
        using var log = new Log();
        log.AddFile(LogPath);

        // The double space and the tab must arrive unchanged, which shows that whitespace in the
        // text is not tidied.
        log.Write(level, "fuel  low\t(0.15)");

        Assert.Matches(new Regex($"^{Stamp} {name} fuel  low\t\\(0\\.15\\)$"), Assert.Single(ReadShared(LogPath)));
    }

    [Fact]
    public void An_error_with_an_object_names_the_object_after_the_text()
    {
        using var log = new Log();
        log.AddFile(LogPath);

        // The object's name is added in parentheses after the text; the next call has no object
        // and gets no suffix. Both count as errors.
        log.Error("OnFrame failed", new SceneObject("PlayerCar"));
        log.Error("Plain failure");

        var lines = ReadShared(LogPath);
        Assert.Matches(new Regex($"^{Stamp} ERROR OnFrame failed \\(object 'PlayerCar'\\)$"), lines[0]);
        Assert.Matches(new Regex($"^{Stamp} ERROR Plain failure$"), lines[1]);
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Lines_are_counted_by_level_and_by_fragment_and_kept_in_order()
    {
        using var log = new Log();
        log.AddFile(LogPath);

        log.Info("<color=red>Show: </color> 0");
        log.Info("<color=red>Show: </color> 1");
        log.Warning("slow frame");
        log.Error("missing clip 'WingsOn'");

        Assert.Equal(2, log.Count(LogLevel.Info));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(2, log.CountContaining("Show: </color>"));
        // The search is case-sensitive: "show:" finds nothing although two lines contain "Show:".
        Assert.Equal(0, log.CountContaining("show:"));
        Assert.Equal(
            ["<color=red>Show: </color> 0", "<color=red>Show: </color> 1", "slow frame", "missing clip 'WingsOn'"],
            log.Lines.Select(l => l.Text));
        Assert.Equal(4, ReadShared(LogPath).Length);
    }

    [Fact]
    public void Memory_keeps_the_newest_lines_up_to_capacity_while_counts_and_the_file_keep_all()
    {
        using var log = new Log { Capacity = 3 };
        log.AddFile(LogPath);

        for (int i = 0; i < 10; i++) log.Info($"line {i}");

        // Ten lines with room for three leave 7, 8 and 9. The level count still says 10, so it
        // cannot come from counting the kept lines.
        Assert.Equal(["line 7", "line 8", "line 9"], log.Lines.Select(l => l.Text));
        Assert.Equal(10, log.Count(LogLevel.Info));
        Assert.Equal(10, ReadShared(LogPath).Length);
    }

    [Fact]
    public void A_second_run_appends_to_the_existing_file()
    {
        using (var first = new Log())
        {
            first.AddFile(LogPath);
            first.Info("run 1");
        }
        // Opening the same path again must append, not truncate, or "run 1" would be lost.
        using (var second = new Log())
        {
            second.AddFile(LogPath);
            second.Info("run 2");
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" INFO run 1", lines[0]);
        Assert.EndsWith(" INFO run 2", lines[1]);
    }

    [Fact]
    public void A_missing_folder_for_the_file_is_created()
    {
        // Two folder levels are missing here, so creating only the last one would not be enough.
        string nested = Path.Combine(_dir.Path, "logs", "today", Log.FileName);
        using (var log = new Log())
        {
            log.AddFile(nested);
            log.Info("hello");
        }

        Assert.EndsWith(" INFO hello", Assert.Single(File.ReadAllLines(nested)));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_the_log_working()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        using var log = new Log();
        var captured = new StringWriter();
        // This sink is added before the failing AddFile, to show that the failure neither throws
        // nor cuts off outputs already in place.
        log.AddSink(captured);

        log.AddFile(LogPath);
        log.Info("still here");

        Assert.Equal(1, log.Count(LogLevel.Info));
        // A sink receives the full line with time and level, hence the check on its ending only.
        Assert.EndsWith(" INFO still here" + Environment.NewLine, captured.ToString());
    }

    [Fact]
    public void A_listener_that_throws_reaches_neither_the_writer_nor_the_other_listeners()
    {
        using var log = new Log();
        // The throwing listener is subscribed first on purpose: a plain multicast call would stop
        // there and the second would never run, so the log has to guard each listener separately.
        log.Written += _ => throw new InvalidOperationException("listener bug");
        var seen = new List<string>();
        log.Written += l => seen.Add(l.Text);

        log.Error("first");

        // The count of one also shows that the listener's exception is not logged as a further
        // error.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(["first"], seen);
    }
}
