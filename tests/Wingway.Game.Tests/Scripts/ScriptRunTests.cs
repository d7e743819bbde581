/*
 * Runs the headless game host on small text scripts and judges it by its exit code and by the
 * errors it writes. Each test hands its script to Run, which saves it in a temporary folder,
 * builds a GameHost with its data directory in that folder, and returns the code with the captured
 * error text. Exit code 0 means that the expectations held, and 1 that at least one script line
 * failed. The folder lives from the constructor to Dispose.
 */
using Wingway.Desktop;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Scripts;

/// <summary>
/// Run redirects Console.Error, which belongs to the whole process, so this class shares a
/// collection with other console tests; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(ConsoleGroup.Name)]
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets a folder of its own and no
    /// saved cash carries over; the scripts rely on a start at 10.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-script-" + Guid.NewGuid().ToString("N"));

    public ScriptRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Errors) Run(string script, double? seconds = null)
    {
        string path = Path.Combine(_dir, "check.txt");
        File.WriteAllText(path, script);
        var options = new HostOptions { Headless = true, DataDir = Path.Combine(_dir, "data"), Script = path, Seconds = seconds };
        var errors = new StringWriter();
        // The same writer goes to GameHost.Create and to Console.Error, so messages from either
        // route land in one string. The finally block puts the old stream back even if the host
        // throws.
        var oldErr = Console.Error;
        Console.SetError(errors);
        try
        {
            using var host = GameHost.Create(options, errors)!;
            host.Runtime.Log.EchoToConsole = false;
            int code = host.RunHeadless(options);
            return (code, errors.ToString());
        }
        finally
        {
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void PassingScript_ExitsWithZero()
    {
        var (code, errors) = Run("""
            # from the menu into play and back out of a pause
            at 1 expect canvas_handler.CashText.Text == 10
            at 1 expect store:Cash == 10
            at 1 expect active:canvas_handler.MainMenuPanel == true
            at 1.2 click ConsentConfirmBtn
            at 1.5 click PlayBtn
            at 2 expect active:canvas_handler.LoadingPanel == true
            at 4 expect active:canvas_handler.GamePlay == true
            at 4 key tap Escape
            at 4.5 expect active:canvas_handler.Quit_Panel == true
            at 4.5 expect canvas_handler.Runtime.Clock.Scale == 0
            at 5 call canvas_handler.Quit
            at 5.2 expect active:canvas_handler.Quit_Panel == false
            at 5.5 call canvas_handler.UpdateCash 5
            at 5.6 expect canvas_handler.CashTextGamePlay.Text == 15
            at 5.6 expect log:Wingway starting >= 1
            at 6 quit
            """);
        Assert.True(code == 0, errors);
    }

    /// <summary>
    /// Cash is checked at 10 before the car moves, so a later rise must come from the drive. The
    /// last check asks only for more than 10, not for a coin's full worth.
    /// </summary>
    [Fact]
    public void CoinShortcut_PutsTheCarBeforeACoin_ThatDrivingOnCollects()
    {
        var (code, errors) = Run("""
            at 1.2 click ConsentConfirmBtn
            at 1.5 click PlayBtn
            at 4 expect store:Cash == 10
            at 4 call CoinScripts.FaceNearestCoin
            at 4.5 key down Up
            at 7 key up Up
            at 7 expect store:Cash > 10
            at 7.1 quit
            """);
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void FailingExpectAndUnknownNames_ExitWithOne_NamingEachLine()
    {
        var (code, errors) = Run("""
            at 1 expect store:Cash == 11
            at 1 click NoSuchButton
            at 1 call NoSuchClass.Go
            at 1 expect canvas_handler.NoSuchField == 1
            at 1 dance wildly
            at 2 quit
            """);
        Assert.Equal(1, code);
        Assert.Contains("line 1: at 1 expect store:Cash == 11: expected == 11, actual 10", errors, StringComparison.Ordinal);
        Assert.Contains("line 2:", errors, StringComparison.Ordinal);
        Assert.Contains("unknown class 'NoSuchClass'", errors, StringComparison.Ordinal);
        Assert.Contains("unknown member 'NoSuchField'", errors, StringComparison.Ordinal);
        Assert.Contains("line 5:", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ObjectPath_ReadsActiveInTheHierarchy_AndAnUnknownNameFailsTheLine()
    {
        var (code, errors) = Run("""
            at 1.2 expect object:MainMenuPanel == true
            at 1.2 expect object:Pause_Panel == false
            at 1.2 expect object:PauseBtn == false
            at 1.5 click PlayBtn
            at 4 expect object:PauseBtn == true
            at 4 expect object:MainMenuPanel != true
            at 4 expect object:NoSuchScreen == false
            at 4.5 quit
            """);
        Assert.Equal(1, code);
        Assert.Contains("line 7: at 4 expect object:NoSuchScreen == false: no scene object named 'NoSuchScreen'", errors, StringComparison.Ordinal);
        // Exactly one reported line means that the other expectations passed, among them those for
        // inactive objects.
        Assert.Single(errors.Split('\n'), l => l.Contains("line ", StringComparison.Ordinal) && l.Contains(": at ", StringComparison.Ordinal));
    }

    [Fact]
    public void SecondsOption_StopsTheRunAtThatGameTime()
    {
        // The script has no quit line, and its check at 1.5 falls inside the limit of 3.
        var (code, _) = Run("at 1.5 expect active:canvas_handler.MainMenuPanel == true", seconds: 3);
        Assert.Equal(0, code);
    }
}
