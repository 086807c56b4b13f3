using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// While it lives, ALSA's library prints none of its error lines. Looking for a device on a
/// machine without a sound card, it prints dozens of them on standard error, and the game
/// already says in one line that it runs silently. Disposing brings ALSA's own printing back.
/// Where ALSA is missing (or not Linux), this does nothing.
/// </summary>
internal sealed unsafe class AlsaErrorsSilenced : IDisposable
{
    private const string Library = "libasound.so.2";

    private nint library;
    private delegate* unmanaged[Cdecl]<void*, int> setHandler;

    private AlsaErrorsSilenced()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out library))
        {
            return;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export))
        {
            NativeLibrary.Free(library);
            library = 0;
            return;
        }

        // The handler is process-wide in the loaded library, and the audio start-up opens this
        // same library, so holding it loaded until Dispose keeps the handler for that start-up.
        setHandler = (delegate* unmanaged[Cdecl]<void*, int>)export;
        setHandler((delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Ignore);
    }

    public static AlsaErrorsSilenced Begin() => new();

    public void Dispose()
    {
        if (library == 0)
        {
            return;
        }

        // No handler means ALSA's default, which prints.
        setHandler(null);
        NativeLibrary.Free(library);
        library = 0;
    }

    // ALSA passes a printf format with its arguments after it (the C handler is variadic);
    // printing nothing, this needs none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
