/*
 * Checks how the game starts when its options or data folder are bad, in use, read-only or
 * unavailable. Most tests run the built game as a child process and read its exit code and output;
 * the read-only one creates hosts inside the test process. Refusals must end with code 2 and a
 * single line on the error stream. Everything happens under one temporary folder, created by the
 * constructor and deleted by Dispose.
 */
using Wingway.Desktop;
using Wingway.Engine;

namespace Wingway.Game.Tests.Desktop;

/// <summary>What the game does with bad options, folders it cannot use and a second instance: real child processes.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and the random part of the name gives each
    /// its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Drops blank lines and trims the rest, so a carriage return or a trailing newline does not
    /// count as an extra line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// {file} stands for the path of a real file, filled in by the test because the folder's name
    /// is known only at run time. In the last row that file is used as a parent folder.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "", "needs a folder name" },
        { "   ", "needs a folder name" },
        { "{file}", "is a file, not a folder" },
        { "{file}/data", "cannot be created" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public async Task ABadDataFolder_ExitsWithTwo_AndOneLine(string folder, string reason)
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        using var game = new ChildGame(["--headless", "--seconds", "1", "--data-dir", folder.Replace("{file}", file, StringComparison.Ordinal)]);
        var (code, output, errors) = await game.ExitAsync();

        Assert.Equal(2, code);
        Assert.Contains(reason, Assert.Single(Lines(errors)), StringComparison.Ordinal);
        Assert.Empty(Lines(output));
        // The file named as the folder must keep its content even though the start failed.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public async Task AnUnknownOption_ExitsWithTwo_AndOneLine()
    {
        using var game = new ChildGame(["--headles"]);
        var (code, _, errors) = await game.ExitAsync();

        Assert.Equal(2, code);
        Assert.Contains("unknown option '--headles'", Assert.Single(Lines(errors)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASecondInstanceOnTheSameFolder_IsRefusedWithTwo_WhileTheFirstRunsOn()
    {
        string data = Path.Combine(_dir, "data");
        // The long run time keeps the first game alive while the second one starts and is refused.
        using var first = new ChildGame(["--headless", "--seconds", "600", "--data-dir", data]);
        string log = Path.Combine(data, Log.FileName);
        // Polls up to 600 times, 100 ms apart, so about a minute, until the log shows the first
        // game has started. The check inside ends the wait early if that game dies.
        for (int i = 0; i < 600 && !(File.Exists(log) && File.ReadAllText(log).Contains("Wingway starting", StringComparison.Ordinal)); i++)
        {
            Assert.False(first.HasExited, "the first instance ended early");
            await Task.Delay(100);
        }

        using var second = new ChildGame(["--headless", "--seconds", "1", "--data-dir", data]);
        var (code, _, errors) = await second.ExitAsync();

        Assert.Equal(2, code);
        Assert.Contains("another Wingway is already running on the data folder", Assert.Single(Lines(errors)), StringComparison.Ordinal);
        Assert.False(first.HasExited);
        // Kill only asks for the end; waiting for the exit makes sure the process is gone before
        // the folder is opened again.
        first.Kill();
        await first.ExitAsync();
        // The lock dies with its process: the folder is free again at once.
        using var host = GameHost.Create(new HostOptions { Headless = true, DataDir = data }, TextWriter.Null);
        Assert.NotNull(host);
        host.Runtime.Log.EchoToConsole = false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AReadOnlyDataFolder_IsRead_WithTheWarningOnScreen(bool lockFileThere)
    {
        string data = Path.Combine(_dir, "data");
        var options = new HostOptions { Headless = true, DataDir = data };
        // The first host writes the value and is disposed before the folder is made read-only, so
        // the second can only read what was saved.
        using (var first = GameHost.Create(options, TextWriter.Null)!)
        {
            first.Runtime.Log.EchoToConsole = false;
            first.Runtime.Store.SetInt("Cash", 500);
        }
        // Without the file the second host finds no lock file and cannot create one; with it, the
        // file exists but cannot be written. Both must still start.
        if (!lockFileThere) File.Delete(Path.Combine(data, DataFolderLock.FileName));

        // The block ends before Dispose runs, so the folder can be deleted again.
        using (new Engine.Tests.Storage.Immutable(data))
        {
            using var host = GameHost.Create(options, TextWriter.Null);
            Assert.NotNull(host);
            host.Runtime.Log.EchoToConsole = false;
            // The fallback is 10, so 500 proves that the saved value was read.
            Assert.Equal(500, host.Runtime.Store.GetInt("Cash", 10));
            Assert.Equal("Progress will not be saved: the store is read-only.", host.Runtime.StorageWarning);
        }
    }

    [Fact]
    public async Task WhenTheDefaultFolderCannotBeUsed_TheGameRunsInMemory_AndWritesNothingOutside()
    {
        string blocker = Path.Combine(_dir, "config-is-a-file");
        File.WriteAllText(blocker, "x");
        string temp = Path.Combine(_dir, "tmp");
        Directory.CreateDirectory(temp);
        // Both variables that lead to the default folder point at a plain file, so no folder can
        // be made there. The temporary path is a fresh empty folder, where any stray file would
        // show.
        using var game = new ChildGame(["--headless", "--seconds", "3"], new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = blocker,
            ["HOME"] = blocker,
            ["TMPDIR"] = temp,
            // The runtime's own diagnostics socket would otherwise be the one file in the temporary folder.
            ["DOTNET_EnableDiagnostics"] = "0",
        });
        var (code, output, errors) = await game.ExitAsync();

        Assert.True(code == 0, errors);
        // The message may arrive on either stream, so both are searched.
        Assert.Contains("progress is kept in memory for this run only", errors + output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
        Assert.Equal("x", File.ReadAllText(blocker));
    }
}
