using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// While it lives, the window library's log lines are dropped. Kept around the audio start-up
/// only: there the library warns only when no device opens, which the game reports itself,
/// while the window's and the graphics' own warnings and errors stay visible.
/// </summary>
internal sealed unsafe class RaylibLogSilenced : IDisposable
{
    private bool silenced;

    private RaylibLogSilenced()
    {
        Raylib.SetTraceLogCallback(&Ignore);
        silenced = true;
    }

    public static RaylibLogSilenced Begin() => new();

    public void Dispose()
    {
        if (!silenced)
        {
            return;
        }

        // No callback means the library's own printing; the game sets no other callback.
        Raylib.SetTraceLogCallback(null);
        silenced = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(int level, sbyte* text, sbyte* arguments)
    {
    }
}
