using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Points this assembly's calls into "libc" at the C library the process already has loaded.
/// Found by name, it is searched for through a dozen folders (reading a linker script on the
/// way) the first time, a couple of milliseconds at start-up.
/// </summary>
internal static class CLibrary
{
    private static int registered;

    /// <summary>Sets the lookup up, once; call it before the first call into the C library.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 0)
        {
            NativeLibrary.SetDllImportResolver(typeof(CLibrary).Assembly, static (name, _, _) => name == "libc" ? NativeLibrary.GetMainProgramHandle() : 0);
        }
    }
}
