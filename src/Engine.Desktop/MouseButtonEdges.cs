using System.Diagnostics.CodeAnalysis;
using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using unsafe ButtonCallback = delegate* unmanaged[Cdecl]<nint, int, int, int, void>;

namespace Engine.Desktop;

/// <summary>
/// Counts every mouse button press and release. The window library keeps only each button's
/// latest state and reads events once a frame, so a click pressed and released within one
/// frame (a touchpad tap) never shows as pressed. Here a callback of ours goes in front of the
/// library's own in the windowing layer, counts, and passes each event on, so the library still
/// sees everything. That layer is linked into the library without exports: its functions are
/// found in the library file's full symbol table. Linux only; elsewhere, or when anything does
/// not check out, <see cref="Install"/> says no and input stays with the polled state.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    /// <summary>Buttons the windowing layer reports: 0 left, 1 right, 2 middle, then side buttons.</summary>
    public const int ButtonCount = 8;

    private const int Release = 0;
    private const int Press = 1;

    // Two exported functions, to check the load base against, then the two unexported ones needed.
    private static readonly string[] Functions = ["InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"];

    private static readonly int[] Presses = new int[ButtonCount];
    private static readonly int[] Releases = new int[ButtonCount];

    private static bool looked;
    private static delegate* unmanaged[Cdecl]<nint, ButtonCallback, ButtonCallback> setMouseButtonCallback;
    private static delegate* unmanaged[Cdecl]<nint> getCurrentContext;
    private static ButtonCallback next;
    private static ButtonCallback installedCallback;

    /// <summary>Whether the last <see cref="Install"/> chained into the window open at the time.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Chains the counting callback into the open window; call it after each window is opened
    /// (each has its own chain), on the thread that opened it. Calling it again on the same
    /// window keeps the one chain; a new chain starts the counts from zero. False, with the
    /// window left as it was, when it cannot be done.
    /// </summary>
    public static bool Install()
    {
        Installed = false;
        try
        {
            if (!OperatingSystem.IsLinux() || !Raylib.IsWindowReady() || !FindFunctions())
            {
                return false;
            }

            // The library's handle should be the windowing layer's window, which is current on this thread.
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || window != getCurrentContext())
            {
                return false;
            }

            ButtonCallback ours = &OnMouseButton;
            var previous = setMouseButtonCallback(window, ours);

            // Ours again (as handed out now or last time) means this window is chained already:
            // passing events on from ours to ours would never end.
            if ((nint)previous != (nint)ours && (nint)previous != (nint)installedCallback)
            {
                next = previous;
                Array.Clear(Presses);
                Array.Clear(Releases);
            }

            installedCallback = ours;
            Installed = true;
            return true;
        }
        catch (Exception)
        {
            // Whatever went wrong (the library file unreadable, say), input still has the polled state.
            return false;
        }
    }

    /// <summary>Presses of <paramref name="button"/> since the last take.</summary>
    public static int TakePresses(int button) => Take(Presses, button);

    /// <summary>Releases of <paramref name="button"/> since the last take.</summary>
    public static int TakeReleases(int button) => Take(Releases, button);

    private static int Take(int[] counts, int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, ButtonCount);
        int count = counts[button];
        counts[button] = 0;
        return count;
    }

    // Called by the windowing layer on the main thread, while the library reads events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < ButtonCount)
        {
            if (action == Press)
            {
                Presses[button]++;
            }
            else if (action == Release)
            {
                Releases[button]++;
            }
        }

        var previous = next;
        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    /// <summary>
    /// Finds the windowing functions in the library file ahead of <see cref="Install"/>, which
    /// then only chains in. Any thread may call it, but not while another calls it or
    /// <see cref="Install"/>.
    /// </summary>
    public static void Prepare() => _ = FindFunctions();

    /// <summary>Finds the windowing functions in the loaded library, once per process.</summary>
    private static bool FindFunctions()
    {
        if (looked)
        {
            return setMouseButtonCallback != null;
        }

        looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, Functions[0], out nint initWindow)
                || !NativeLibrary.TryGetExport(library, Functions[1], out nint windowHandle)
                || !TryLocate(initWindow, out string? path, out nint mapStart))
            {
                return false;
            }

            ushort machine = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => 62,
                Architecture.Arm64 => 183,
                _ => 0,
            };
            ulong[] addresses = new ulong[Functions.Length];
            if (machine == 0 || !TryFindInFile(path, machine, addresses, out ulong lowestLoad))
            {
                return false;
            }

            // The file read must be the one loaded, at the base found: both exports land where its table says.
            nint loadBase = mapStart - (nint)lowestLoad;
            if (loadBase + (nint)addresses[0] != initWindow || loadBase + (nint)addresses[1] != windowHandle)
            {
                return false;
            }

            setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, ButtonCallback, ButtonCallback>)(loadBase + (nint)addresses[2]);
            getCurrentContext = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)addresses[3]);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>
    /// Looks the functions up in the library file, mapped rather than read: of its megabytes
    /// only the headers and the symbol tables are touched.
    /// </summary>
    private static bool TryFindInFile(string path, ushort machine, ulong[] addresses, out ulong lowestLoad)
    {
        lowestLoad = 0;
        long length = new FileInfo(path).Length;
        if (length is 0 or > int.MaxValue)
        {
            return false;
        }

        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            var file = new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length);
            return ElfSymbols.TryFind(file, machine, Environment.SystemPageSize, Functions, addresses, out lowestLoad);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>The file a loaded address belongs to and where that file's first mapping starts.</summary>
    private static bool TryLocate(nint address, [NotNullWhen(true)] out string? path, out nint mapStart)
    {
        path = null;
        mapStart = 0;
        // In the C library itself on current systems, in its own small library on older ones.
        if (!NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "dladdr", out nint dladdr)
            && !(NativeLibrary.TryLoad("libdl.so.2", out nint libdl) && NativeLibrary.TryGetExport(libdl, "dladdr", out dladdr)))
        {
            return false;
        }

        LoadedObject info;
        if (((delegate* unmanaged[Cdecl]<nint, LoadedObject*, int>)dladdr)(address, &info) == 0 || info.FileName == 0 || info.Base == 0)
        {
            return false;
        }

        path = Marshal.PtrToStringUTF8(info.FileName);
        mapStart = info.Base;
        return !string.IsNullOrEmpty(path) && File.Exists(path);
    }

    /// <summary>What dladdr fills in.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedObject
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
