using System.Runtime.InteropServices;

namespace Wingway.Desktop.Platform;

/// <summary>The name of the OpenGL renderer behind the window, and whether it is a software rasteriser.</summary>
internal static class GlRenderer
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

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? Name()
    {
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var address)) continue;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(address)(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        return null;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
}
