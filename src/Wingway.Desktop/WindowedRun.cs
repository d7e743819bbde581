namespace Wingway.Desktop;

/// <summary>The windowed main loop (filled in with the raylib window).</summary>
public static class WindowedRun
{
    public static int Run(GameHost host, HostOptions options) => host.RunHeadless(options);
}
