using Wingway.Desktop;

var options = HostOptions.Parse(args, out var error);
if (error is not null)
{
    // One line, so a wrapper script sees exactly what was wrong.
    Console.Error.WriteLine(Wingway.Engine.LogText.Escape($"wingway: {error} (--help lists the options)"));
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}

// Set before any other thread runs: the C library's environment is not safe to change beside readers.
if (!options.Headless) Wingway.Desktop.Platform.RasterThreads.Apply();
StartupWarmup.Begin(cityGeometry: !options.Headless);
using var host = GameHost.Create(options, Console.Error);
if (host is null) return 2;
return options.Headless ? host.RunHeadless(options) : WindowedRun.Run(host, options);
