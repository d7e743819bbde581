using System.Runtime.InteropServices;

namespace Wingway.Desktop.Platform;

/// <summary>The name of the OpenGL renderer behind the window, whether it is a software rasteriser, and a flush.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    // Mesa's llvmpipe, softpipe and swrast, Google's SwiftShader, Windows' fallbacks and Apple's.
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic", "apple software renderer"];

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    private static delegate* unmanaged<void> _flush;
    private static bool _flushLooked;

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? Name()
    {
        if (Export("glGetString") is not { } address) return null;
        var text = Marshal.GetDelegateForFunctionPointer<GetString>(address)(GlRendererName);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>
    /// glFlush: hands what was drawn so far to the driver. A software rasteriser starts on it at once, on its own
    /// threads, while the game goes on submitting the rest of the frame. Does nothing where GL cannot be found.
    /// </summary>
    public static void Flush()
    {
        if (!_flushLooked)
        {
            _flushLooked = true;
            if (Export("glFlush") is { } address) _flush = (delegate* unmanaged<void>)address;
        }
        if (_flush != null) _flush();
    }

    internal static IntPtr? Export(string name)
    {
        foreach (var lib in Libraries)
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address)) return address;
        return null;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
}
