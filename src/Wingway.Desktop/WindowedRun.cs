/*
 * Runs the game in a window until it is closed, the game asks to quit, or a limit from the options
 * is reached. Open builds the window and registers services before starting the game; Run then
 * repeats preferences, engine frame, window keys and exit checks, and returns the host's result.
 */
using Wingway.Desktop.Platform;
using Wingway.Engine.Input;
using Wingway.Engine.Services;
using Wingway.Game;

namespace Wingway.Desktop;

/// <summary>The windowed main loop: devices in, one engine frame, drawing; screenshots and scripts on real time.</summary>
public static class WindowedRun
{
    public static int Run(GameHost host, HostOptions options)
    {
        var rt = host.Runtime;
        // Disposed only after host.Finish() has produced the return value, so the window is still
        // open while the host finishes.
        using var window = Open(host, options);
        var applier = new PreferencesApplier(window, options, rt.Log);
        bool shotRequested = false;
        var frameTimes = new FrameTimes();
        while (!window.ShouldClose && !rt.QuitRequested)
        {
            applier.Apply(rt);
            rt.Frame(frameTimes.Next(rt, window.FrameTime));
            window.HandleWindowKeys(rt.Input);
            host.ReportFirstMenuFrame();
            double now = rt.Clock.RealNow;
            if (options.Screenshot is { } file && !shotRequested && now >= options.ScreenshotAt)
            {
                window.RequestScreenshot(file);
                shotRequested = true;
            }
            // A pending screenshot skips the exit checks, so the loop keeps making frames until it
            // is taken; the next line then ends the run.
            if (window.ScreenshotPending) continue;
            if (shotRequested) break;
            if (options.Seconds is double limit && now >= limit) break;
            // A finished script ends the run only when neither a time limit nor a screenshot
            // decides the end.
            if (host.Script is { Finished: true } && options.Seconds is null && options.Screenshot is null) break;
        }
        return host.Finish();
    }

    /// <summary>Opens the game's window and wires the run to it and to the desktop's services, then starts the game.</summary>
    public static RaylibWindow Open(GameHost host, HostOptions options)
    {
        var rt = host.Runtime;
        var display = rt.Preferences.Display;
        var (width, height) = options.SizeGiven ? (options.Width, options.Height) : (display.Width, display.Height);
        // A screenshot run forces multisampling off; otherwise null leaves it to the graphics
        // preferences.
        var window = new RaylibWindow(new WindowOptions(width, height, options.Fullscreen, Msaa: options.Screenshot is null ? null : false,
            Graphics: rt.Preferences.Graphics), rt.Log);
        window.Attach(rt);
        rt.Services.Set<IDisplayModes>(new RaylibDisplayModes());
        rt.Services.Set(window.Device);
        rt.Services.Set<IUrlOpener>(new DesktopUrlOpener(rt.Log));
        rt.Services.Set<IApplicationHost>(new DesktopApplicationHost(rt));
        if (rt.Services.Get<IPluginHost>() is Game.Promo.DesktopPluginHost plugins)
        {
            var dpi = Raylib_cs.Raylib.GetWindowScaleDPI();
            // Scales below 1 count as 1; a scale of 1.5 gives 144 here and a density of 240.
            plugins.ScreenDpi = 96f * MathF.Max(dpi.X, 1f);
            plugins.Density = (int)MathF.Round(160f * MathF.Max(dpi.X, 1f));
        }
        if (host.Script is { } script)
        {
            script.Screenshot = window.RequestScreenshot;
            // Wraps the source set by now, so a later assignment to InputSource would drop the
            // script.
            rt.InputSource = new CompositeInput(rt.InputSource, script);
        }

        // Comes last so the game starts with its services and input in place.
        GameSetup.Start(rt);
        return window;
    }
}
