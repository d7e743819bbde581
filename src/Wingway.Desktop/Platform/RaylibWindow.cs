using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;
using Wingway.Engine.Services;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The game window: opens it (resizable, vsync, 4x MSAA as the preferences say, at least 640 x 360), wires a runtime's drawing,
/// input and audio to raylib, and takes screenshots.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly Log _log;
    private readonly RaylibRenderer _renderer;
    private RaylibAudioBackend? _audio;
    private Runtime? _runtime;
    private string? _screenshotPath;
    private int _drawFailures;
    private bool _disposed;
    private bool _sized;

    public RaylibWindow(WindowOptions options, Log log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int? rasterThreads = RasterThreads.Apply();
        // Whether to multisample depends on the renderer, which only an open window can name: it opens hidden
        // without, and opens again with multisampling when the preferences want it on this renderer.
        bool msaa = options.Msaa ?? false;
        bool chosen = msaa;
        Open(options, msaa, hidden: options.Msaa is null);
        string? renderer = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(renderer);
        if (options.Msaa is null)
        {
            var graphics = options.Graphics ?? new GraphicsPreferences();
            msaa = RenderQuality.For(graphics.Quality).Multisample(graphics.Msaa, software);
            chosen = msaa;
            if (msaa)
            {
                Raylib.CloseWindow();
                msaa = TryOpenMultisampled(options, log);
            }
            else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Where the refresh rate cannot be read (a virtual display) the frame rate is left uncapped.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 0);
        if (options.Fullscreen) ToggleFullscreen();
        var fontDir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _renderer = new RaylibRenderer(log, fontDir, Stats, software);
        Device = new GraphicsDevice(chosen, software);
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open ({Rlgl.GetVersion()}, renderer '{renderer ?? "unknown"}'"
            + $"{(software ? ", software" : "")}{(software && rasterThreads is { } n ? $" on {n} threads" : "")}, multisampling {(msaa ? "on" : "off")})");
    }

    // A driver may refuse a multisampled window it has just opened a plain one for: then the plain one it is.
    private static bool TryOpenMultisampled(WindowOptions options, Log log)
    {
        try
        {
            Open(options, msaa: true, hidden: false);
            return true;
        }
        catch (InvalidOperationException)
        {
            log.Warning("The window could not be opened with multisampling; it opens without");
            Open(options, msaa: false, hidden: false);
            return false;
        }
    }

    private static void Open(WindowOptions options, bool msaa, bool hidden)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0) | (hidden ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(Math.Max(options.Width, 640), Math.Max(options.Height, 360), options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened (no display or no OpenGL 3.3).");
    }

    /// <summary>The window's close button was pressed.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public bool ScreenshotPending => _screenshotPath is not null;

    /// <summary>The last drawn frame's triangles, draw calls and drawing times.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The sound device, when there is one.</summary>
    internal RaylibAudioBackend? Audio => _audio;

    /// <summary>Whether this window multisamples and whether a software rasteriser draws it.</summary>
    public IGraphicsDevice Device { get; }

    /// <summary>Draws the frames-per-second counter over everything.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Sets the runtime's drawing, input source, audio back end and screen sizes.</summary>
    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Draw = DrawFrame;
        runtime.Scenes.BeforeSwitch = PrepareScene;
        runtime.InputSource = new RaylibInputSource(this);
        _audio ??= RaylibAudioBackend.TryOpen(_log);
        if (_audio is not null) runtime.Audio.Backend = _audio;
        UpdateSizes(runtime);
    }

    /// <summary>How long a frame may spend uploading a scene that is about to be shown (the city takes one or two).</summary>
    public static readonly TimeSpan PreloadBudget = TimeSpan.FromMilliseconds(400);

    private bool PrepareScene(Engine.Scenes.Scene scene)
    {
        // Building leaves garbage behind, and the city's meshes drop their arrays once uploaded: that memory
        // goes back before the uploads fill the driver's buffers, and again after, behind the progress bar.
        if (_preparing != scene)
        {
            _preparing = scene;
            GiveBackMemory();
        }
        if (!_renderer.Preload(scene, PreloadBudget)) return false;
        _preparing = null;
        GiveBackMemory();
        return true;
    }

    private static void GiveBackMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private Engine.Scenes.Scene? _preparing;

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string pngPath) => _screenshotPath = pngPath;

    /// <summary>F11: with a run attached it flips the display preference (saved, applied with the others).</summary>
    public void ToggleFullscreen()
    {
        if (_runtime is { } rt)
        {
            var d = rt.Preferences.Display;
            d.Mode = WindowModes.Current == Engine.Prefs.WindowMode.Windowed ? Engine.Prefs.WindowMode.Borderless : Engine.Prefs.WindowMode.Windowed;
            rt.Preferences.Touch();
            WindowModes.Apply(d.Mode, d.Width, d.Height, _log);
            return;
        }
        Raylib.ToggleBorderlessWindowed();
        _log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen" : "Windowed");
    }

    /// <summary>
    /// The pixels actually drawn to. Raylib keeps its screen size at the size asked for while fullscreen, which a
    /// monitor that cannot switch to that mode shows at its own size: the frame must fill what is really there.
    /// </summary>
    internal static (int Width, int Height) FramebufferSize()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return w > 0 && h > 0 ? (w, h) : (Math.Max(Raylib.GetScreenWidth(), 1), Math.Max(Raylib.GetScreenHeight(), 1));
    }

    /// <summary>
    /// F11 or Alt+Enter after a frame, from the keyboard or a script alike; changing the window mid-frame would
    /// size half of it one way.
    /// </summary>
    public void HandleWindowKeys(InputState input)
    {
        if (input.WasPressed(Key.F11) || (input.WasPressed(Key.Enter) && (input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt))))
            ToggleFullscreen();
    }

    internal void UpdateSizes(Runtime runtime)
    {
        var (w, h) = FramebufferSize();
        var size = new Vector2(w, h);
        if (runtime.Ui.ScreenSize != size && _sized) _log.Info($"Window drawn at {w}x{h}");
        _sized = true;
        runtime.Ui.ScreenSize = size;
        runtime.Input.ScreenSize = size;
        runtime.Rendering.Aspect = w / (float)h;
    }

    private void DrawFrame(Runtime runtime)
    {
        UpdateSizes(runtime);
        Stats.Begin();
        Raylib.BeginDrawing();
        try
        {
            var (w, h) = FramebufferSize();
            _renderer.Draw(runtime, w, h);
            if (ShowFps) FpsCounter.Draw(runtime.Ui.Scale);
        }
        catch (Exception ex)
        {
            if (_drawFailures++ < 5) _log.Error($"Drawing the frame failed: {ex}");
        }
        finally
        {
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                Rlgl.DrawRenderBatchActive();
                Capture(path);
            }
            long present = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            Stats.AddPresent(present);
            _renderer.ReadFragments();
        }
    }

    private void Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = ExportFramebuffer(path);
            if (ok) _log.Info($"Screenshot written to {path}");
            else _log.Error($"Screenshot could not be written to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot could not be written to {path}: {ex.Message}");
        }
    }

    // Raylib's own screen capture reads its screen size, a corner of the frame in such a fullscreen.
    private static unsafe bool ExportFramebuffer(string path)
    {
        var (w, h) = FramebufferSize();
        var image = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime is { } rt)
        {
            if (rt.Draw == DrawFrame) rt.Draw = null;
            rt.Scenes.BeforeSwitch = null;
            if (rt.InputSource is RaylibInputSource) rt.InputSource = null;
            if (ReferenceEquals(rt.Audio.Backend, _audio)) rt.Audio.Backend = null;
        }
        _audio?.Dispose();
        _audio = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
