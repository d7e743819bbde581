using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Services;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Opens web links with the OS opener. Only the parsed absolute form of an http or https link is passed, as a
/// single argument and with no shell, so nothing in the raw text can be run or read as an option.
/// </summary>
public sealed class DesktopUrlOpener(Log log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (UrlPolicy.Normalize(url) is not { } link)
        {
            log.Warning($"Refused to open link '{url}': only http and https links are opened");
            return false;
        }
        url = link;
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                log.Error($"Could not open link '{url}': {start.FileName} did not start");
                return false;
            }
            log.Info($"Opened link {url}");
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open link '{url}': {ex.Message}");
            return false;
        }
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
