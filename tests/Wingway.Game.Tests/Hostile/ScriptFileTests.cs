/*
 * Starts the headless game with hostile script files and checks both outcomes: no host and a
 * single error line when the file cannot be read, or a host whose script lists its bad lines. Two
 * tests call GameHost.Create in process with settings from Options; the console test runs a child
 * process, because it needs the exit code and the real error stream. Script files lie in _dir,
 * which the constructor makes and Dispose removes.
 */
using CsCheck;
using Wingway.Desktop;

namespace Wingway.Game.Tests.Hostile;

/// <summary>What --script is given to read: the game starts with the script's errors listed, or stops with one line.</summary>
public sealed class ScriptFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-script-" + Guid.NewGuid().ToString("N"));

    public ScriptFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Script paths the game cannot read; the shrunk ones came from the properties.</summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "a folder", "{dir}" },
        { "no such file", "{dir}/none.txt" },
        { "a NUL in the name", "{dir}/a\0b.txt" },
        { "longer than a script can be", "{big}" },
        { "a device that never ends", "/dev/zero" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_script_stops_the_start_with_one_line(string what, string path)
    {
        // Where the system has no such device the case passes without checking anything.
        if (path.StartsWith("/dev/", StringComparison.Ordinal) && !File.Exists(path)) return;
        string big = Path.Combine(_dir, "big.txt");
        File.WriteAllText(big, new string('#', Engine.Scripting.ScriptRunner.MaxFileChars + 1));
        var errors = new StringWriter();
        // The case table is static and cannot know this instance's _dir, so its paths carry {dir}
        // and {big}, filled in here.
        using var host = GameHost.Create(Options(path.Replace("{dir}", _dir, StringComparison.Ordinal).Replace("{big}", big, StringComparison.Ordinal)), errors);
        Assert.Null(host);
        Assert.Contains("Cannot read script", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.True(errors.ToString().Length < 1000, what);
    }

    [Fact]
    public void Any_bytes_as_a_script_start_the_game_with_each_bad_line_named()
    {
        Gen.Byte.Array[0, 2000].Sample(bytes =>
        {
            string path = Path.Combine(_dir, "script.txt");
            File.WriteAllBytes(path, bytes);
            using var host = GameHost.Create(Options(path), TextWriter.Null);
            // A missing host or script fails the sample; no failures at all, as an empty file may
            // give, passes.
            return host?.Script is { } script && script.Failures.All(f => f.StartsWith("line ", StringComparison.Ordinal));
        }, iter: 20, threads: 1);
    }

    /// <summary>Found by the end-to-end check: a bad script line went to the console as it stood, escape codes and all.</summary>
    [Fact]
    public async Task A_script_line_with_control_characters_is_reported_escaped_on_the_console()
    {
        string path = Path.Combine(_dir, "script.txt");
        // Printed raw, the escape code would clear a terminal and the carriage return would let
        // the rest pose as a report of its own.
        File.WriteAllText(path, "at 0 \u001b[2J\rFAILED nothing\nat 0 quit\n");
        using var game = new Desktop.ChildGame(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", path]);
        var (code, _, errors) = await game.ExitAsync();
        Assert.Equal(1, code);
        string failed = Assert.Single(errors.Split('\n'), l => l.StartsWith("FAILED", StringComparison.Ordinal));
        Assert.Contains("\\u001B[2J\\rFAILED nothing", failed, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', errors);
    }

    /// <summary>
    /// A new data folder for each call keeps one start's saved state out of the next.
    /// </summary>
    private HostOptions Options(string script) =>
        new() { Headless = true, DataDir = Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N")), Script = script };
}
