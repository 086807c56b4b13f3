using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// What the window library logs reaches the game's log, with the library's level in the line,
/// instead of being printed raw on the terminal; the desktop layer's own complaints (a font that
/// cannot be built) go there too. Until a host hands over the game's log, lines go to a log on
/// standard error.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    private static ILog sink = new Log();
    private static bool installed;
    private static int quiet;

    /// <summary>The log that the desktop layer writes to.</summary>
    public static ILog Sink => sink;

    /// <summary>From now on the library's lines go to <paramref name="log"/>.</summary>
    public static void RouteTo(ILog log)
    {
        sink = log;
        Install();
    }

    /// <summary>Takes the library's lines from here on; safe to call more than once.</summary>
    public static void Install()
    {
        if (!installed)
        {
            Raylib.SetTraceLogCallback(&Forward);
            installed = true;
        }
    }

    /// <summary>
    /// While the returned scope lives, the library's lines are dropped when <paramref name="when"/>
    /// is true. Kept around the audio start-up only: there the library warns only when no device
    /// opens, which the game reports itself.
    /// </summary>
    public static QuietScope Quiet(bool when)
    {
        Install();
        if (when)
        {
            Interlocked.Increment(ref quiet);
        }

        return new QuietScope(when);
    }

    /// <summary>The line the game's log gets for a library line of this level.</summary>
    internal static void Write(int level, string message)
    {
        string name = level switch
        {
            (int)TraceLogLevel.Trace => "TRACE",
            (int)TraceLogLevel.Debug => "DEBUG",
            (int)TraceLogLevel.Info => "INFO",
            (int)TraceLogLevel.Warning => "WARNING",
            (int)TraceLogLevel.Error => "ERROR",
            _ => "FATAL",
        };
        string line = $"window library {name}: {message.TrimEnd()}";
        if (level >= (int)TraceLogLevel.Error)
        {
            sink.Error(line);
        }
        else
        {
            sink.Debug(line);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* arguments)
    {
        if (Volatile.Read(ref quiet) > 0)
        {
            return;
        }

        try
        {
            Write(level, Logging.GetLogMessage((nint)text, (nint)arguments));
        }
        catch (Exception)
        {
            // Nothing may leave a callback from native code; a line that cannot be formatted is lost.
        }
    }

    /// <summary>Ends a <see cref="Quiet"/> stretch.</summary>
    public readonly struct QuietScope(bool counted) : IDisposable
    {
        public void Dispose()
        {
            if (counted)
            {
                Interlocked.Decrement(ref quiet);
            }
        }
    }
}
