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
        var xvfb = XvfbRun();
        if (xvfb is null)
        {
            // CI installs Xvfb; a developer machine without it cannot run this check.
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            return;
        }
        string shot = Path.Combine(_dir, "menu.png");
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Wingway.Desktop.dll"),
                     "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--screenshot-at", "6" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        string output = await stdout + await stderr;
        Assert.True(p.ExitCode == 0, output);
        Assert.True(File.Exists(shot), output);

        var image = ImageDecoder.DecodePixels(File.ReadAllBytes(shot), new ImageLimits(8192, 256 * ImageLimits.MiB), null, out var error);
        Assert.True(image is not null, error);
        Assert.True(image.Width >= 1280 && image.Height >= 720, $"{image.Width}x{image.Height}");
        var colors = new HashSet<int>();
        var rgba = image.Rgba;
        for (int i = 0; i < rgba.Length; i += 4 * 97) colors.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colors.Count > 50, $"only {colors.Count} colours: the frame looks blank");
        Assert.Contains("Main menu shown", output, StringComparison.Ordinal);
    }
}
