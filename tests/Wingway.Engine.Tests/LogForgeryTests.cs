/*
 * Feeds Log control characters, oversized text, a symbolic link and a writer that fails, and
 * checks that one event stays one line and that closing does not throw. Results are read from
 * log.Lines in memory, from the file through FileLines, or from both. The log file has a random
 * name in the temp folder and is deleted after each test.
 */
using CsCheck;

namespace Wingway.Engine.Tests;

public sealed class LogForgeryTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "wingway-log-" + Guid.NewGuid().ToString("N") + ".log");

    /// <summary>
    /// File.Delete does nothing when the file is missing, and on a symbolic link it removes the
    /// link, not the target.
    /// </summary>
    public void Dispose() => File.Delete(_path);

    private string[] FileLines()
    {
        // Sharing for writing is needed because a log may still hold the file open.
        using var s = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public static TheoryData<string, string> Texts => new()
    {
        { "feed \"x\"\n2026-01-01T00:00:00.000Z ERROR forged", "feed \"x\"\\n2026-01-01T00:00:00.000Z ERROR forged" },
        { "a\r\nb", "a\\r\\nb" },
        { "nul\0here", "nul\\0here" },
        { "bell\u0007 esc\u001b[31m del\u007f", "bell\\u0007 esc\\u001B[31m del\\u007F" },
        { "next line\u0085 sep\u2028 para\u2029", "next line\\u0085 sep\\u2028 para\\u2029" },
        { "tab\tstays <color=red>tags</color> \\n stays", "tab\tstays <color=red>tags</color> \\n stays" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Control_characters_from_outside_are_escaped_so_one_event_is_one_line(string text, string written)
    {
        // The log is disposed before the file is read below.
        using (var log = new Log())
        {
            log.AddFile(_path);
            log.Error(text);
            Assert.Equal(written, Assert.Single(log.Lines).Text);
        }

        string line = Assert.Single(FileLines());
        Assert.EndsWith(" ERROR " + written, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_text_is_cut_to_the_longest_line_and_says_how_much_was_left_out()
    {
        using var log = new Log();
        log.Info(new string('x', LogText.MaxLength + 5000));

        string text = Assert.Single(log.Lines).Text;
        Assert.StartsWith(new string('x', LogText.MaxLength) + "... (5000 more characters)", text, StringComparison.Ordinal);
        // The note comes on top of MaxLength, so the stored text is 26 characters longer than that
        // limit.
        Assert.Equal(LogText.MaxLength + "... (5000 more characters)".Length, text.Length);
    }

    [Fact]
    public void Any_text_at_all_makes_exactly_one_line_in_the_file()
    {
        using var log = new Log();
        log.AddFile(_path);
        int written = 0;
        // One thread keeps the plain written++ correct, and counting in the callback matches the
        // lines actually logged.
        Gen.String[Gen.Char, 0, 80].Sample(text =>
        {
            log.Info(text);
            written++;
        }, iter: 500, threads: 1);

        // The log is still open, so each line must reach the file without waiting for Dispose.
        Assert.Equal(written, FileLines().Length);
    }

    [Fact]
    public void A_log_file_that_is_a_planted_link_is_not_followed()
    {
        string target = _path + ".theirs";
        File.WriteAllText(target, "their file\n");
        File.CreateSymbolicLink(_path, target);
        try
        {
            using var log = new Log();
            // AddFile reports the link by returning false, and the log stays usable without a
            // file.
            Assert.False(log.AddFile(_path));
            log.Info("not for their file");

            Assert.Equal("their file\n", File.ReadAllText(target));
        }
        finally
        {
            File.Delete(target);
        }
    }

    [Fact]
    public void A_log_whose_last_flush_fails_closes_without_throwing()
    {
        var log = new Log();
        log.AddSink(new FullDiskWriter());
        log.Info("the disk is full");

        log.Dispose();
        Assert.Equal(1, log.Count(LogLevel.Info));
    }

    /// <summary>Takes writes and fails on the flush, as a file on a full disk does.</summary>
    private sealed class FullDiskWriter : StringWriter
    {
        public override void Flush() => throw new IOException("No space left on device");

        /// <summary>
        /// Flushes first, so the failure also occurs when the log only disposes the sink without
        /// flushing it.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            Flush();
            base.Dispose(disposing);
        }
    }
}
