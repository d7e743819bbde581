using System.Runtime.InteropServices;

namespace Wingway.Desktop.Platform;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) shades on. By default it takes one for every core, and
/// the game's own thread, which works out every vertex and hands the triangles over, then waits its turn for a
/// core along with the display server. Leaving those a core or two makes every frame faster.
/// </summary>
internal static partial class RasterThreads
{
    /// <summary>Mesa's own setting, read once when the first window opens; a value set by the player is kept.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The rasteriser's threads on a machine with <paramref name="cores"/> cores: a fifth of them (at least one) left over.</summary>
    public static int For(int cores) => Math.Max(1, cores - Math.Max(1, cores / 5));

    /// <summary>
    /// Sets <see cref="Variable"/> for this process unless it is set already. Call before the first window opens,
    /// and best before other threads start; calling again changes nothing.
    /// </summary>
    /// <returns>The thread count set, or null when it was left alone.</returns>
    public static int? Apply()
    {
        // Only Mesa reads it, and only through the C library's environment, which .NET does not write to.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return null;
        int threads = For(Environment.ProcessorCount);
        try
        {
            return SetEnv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0 ? threads : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
