using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Without a graphics card, the system's software rasteriser draws the window, by default on
/// one thread per processor. The game's frames keep pace with far fewer: at 1280x1000 with the
/// night glow, the jet trail and echoes, 4 threads kept every frame to one physics step while
/// taking about a quarter less processor time than 15 (2 threads fell behind in 20 frames of
/// 600). A count the user sets stays as it is; a graphics card's driver never reads it.
/// </summary>
internal static partial class SoftwareRasteriser
{
    public const int MostThreads = 4;

    private const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// Sets the rasteriser's thread count, unless set already. Call before the window opens (the
    /// driver reads it then), and before the worker threads start: the system's first change to
    /// the environment copies it to a new table and leaves the old one, so a thread reading it
    /// meanwhile still reads a whole one.
    /// </summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        int threads = Math.Clamp(Environment.ProcessorCount, 1, MostThreads);
        try
        {
            // Not the managed environment: the driver reads the process's own.
            _ = setenv(ThreadsVariable, threads.ToString(CultureInfo.InvariantCulture), overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the C library's call draws with the rasteriser's own count.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
