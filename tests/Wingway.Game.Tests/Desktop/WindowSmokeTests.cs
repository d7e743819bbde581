/*
 * Runs the built desktop program in a child process on a virtual X display, has it save a
 * screenshot, and judges the decoded pixels. Both tests go through Screenshot, which returns null
 * when xvfb-run is not on the PATH outside CI, so the test then ends early and passes without
 * checking anything. The constructor makes a temporary directory for the one test its instance
 * serves, as xUnit builds a new instance per test, and Dispose removes it along with the program's
 * data and picture.
 */
using System.Diagnostics;
using Wingway.Engine.Imaging;

namespace Wingway.Game.Tests.Desktop;

/// <summary>Starts the real game in a window under Xvfb and checks that its screenshot shows something.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    [Fact]
    public async Task TheWindowRendersTheMainMenu_AndTheScreenshotIsNotBlank()
    {
        if (await Screenshot("1280x720", null) is not { } run) return;
        var (image, output) = run;
        Assert.True(image.Width >= 1280 && image.Height >= 720, $"{image.Width}x{image.Height}");
        Assert.True(Colours(image, 0, image.Width) > 50, "the frame looks blank");
        Assert.Contains("Main menu shown", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Exclusive fullscreen at a size the monitor has no mode for shows the monitor's own size: the frame fills
    /// it, and stays fullscreen once vsync is set.
    /// </summary>
    [Fact]
    public async Task Fullscreen_AtASizeTheMonitorCannotSwitchTo_FillsTheMonitor()
    {
        // The size asked for is smaller than the 1920x1080 virtual screen, so a frame that kept to
        // it would fail both the size check and the look at the right-hand columns.
        const string prefs = """{ "display": { "mode": "Fullscreen", "width": 1366, "height": 768 } }""";
        if (await Screenshot("1920x1080", prefs) is not { } run) return;
        var (image, output) = run;
        Assert.True(image.Width == 1920 && image.Height == 1080, $"{image.Width}x{image.Height}\n{output}");
        Assert.True(Colours(image, 1400, 1920) > 50, "the right of the frame, beyond 1366 pixels, looks blank");
    }

    private async Task<(DecodedImage Image, string Output)?> Screenshot(string screen, string? preferences)
    {
        var xvfb = XvfbRun();
        if (xvfb is null)
        {
            // CI installs Xvfb; a developer machine without it cannot run this check.
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            return null;
        }
        string data = Path.Combine(_dir, "data"), shot = Path.Combine(_dir, "shot.png");
        Directory.CreateDirectory(data);
        if (preferences is not null) await File.WriteAllTextAsync(Path.Combine(data, "preferences.json"), preferences);
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Each entry goes in as one argument, so the screen specification keeps its spaces without
        // quoting. The -a lets xvfb-run pick a free display number, so runs side by side do not
        // collide.
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Wingway.Desktop.dll"),
                     "--data-dir", data, "--screenshot", shot, "--screenshot-at", "6" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs: a child that fills a pipe nobody reads
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A hang ends the wait with a cancellation exception after two minutes, which fails the
        // test instead of stalling the run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        string output = await stdout + await stderr;
        Assert.True(p.ExitCode == 0, output);
        Assert.True(File.Exists(shot), output);

        var image = ImageDecoder.DecodePixels(File.ReadAllBytes(shot), new ImageLimits(8192, 256 * ImageLimits.MiB), null, out var error);
        Assert.True(image is not null, error);
        return (image, output);
    }

    // Distinct colours among sampled pixels in the columns [from, to).
    private static int Colours(DecodedImage image, int from, int to)
    {
        var colors = new HashSet<int>();
        var rgba = image.Rgba;
        // Every 97th pixel is read, at four bytes each. As 97 does not divide the widths used, the
        // columns shift from row to row: at 1280 wide, the first row ends at column 1261 and the
        // next starts at 78.
        for (int i = 0; i < rgba.Length; i += 4 * 97)
        {
            int x = i / 4 % image.Width;
            // Alpha is left out of the packed value, so pixels that differ only there count as one
            // colour.
            if (x >= from && x < to) colors.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        return colors.Count;
    }
}
