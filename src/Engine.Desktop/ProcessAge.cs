using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// How long ago this process started. On Linux it is read from the kernel's own account of the
/// process, which costs far less than the process class's first use (an assembly to load at
/// the moment the first frame is shown); elsewhere the process class answers.
/// </summary>
internal static class ProcessAge
{
    /// <summary>The kernel's clock ticks per second in what it reports of processes: 100 on every Linux.</summary>
    private const double TicksPerSecond = 100;

    /// <summary>Milliseconds since the process started; null when the system does not say.</summary>
    public static double? Milliseconds()
    {
        try
        {
            return OperatingSystem.IsLinux()
                ? FromProc(File.ReadAllText("/proc/self/stat"), File.ReadAllText("/proc/uptime"))
                : (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// From the process's stat line (its start, in ticks after boot, is the 22nd field; the
    /// name in parentheses before may hold spaces) and the system's uptime in seconds.
    /// </summary>
    internal static double? FromProc(string stat, string uptime)
    {
        int nameEnd = stat.LastIndexOf(')');
        string[] fields = stat[(nameEnd + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);

        // After the name come the fields from the 3rd on: the 22nd is the 20th of these.
        if (nameEnd < 0 || fields.Length < 20
            || !long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out long startTicks)
            || !double.TryParse(uptime.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double upSeconds))
        {
            return null;
        }

        return Math.Max(0, (upSeconds - (startTicks / TicksPerSecond)) * 1000);
    }
}
