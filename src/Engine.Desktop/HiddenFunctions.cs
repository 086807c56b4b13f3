using System.Diagnostics.CodeAnalysis;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Functions linked into the window library without exports: its windowing layer's and its
/// sound mixer's. They are found in the library file's full symbol table, once per process,
/// and only trusted where two exported functions land exactly where the same table puts them.
/// Linux only; elsewhere, or when anything does not check out, a group's functions are zero and
/// its users fall back to what the library offers openly.
/// Read from the library version that <see cref="PinnedInternals"/> names.
/// </summary>
internal static unsafe class HiddenFunctions
{
    // Each group opens with two exported functions, to check the load base against. A group is
    // found whole or not at all, so a library built without one function loses only its group.
    private static readonly string[] WindowingNames = ["InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"];
    private static readonly string[] MixerNames = ["InitAudioDevice", "UpdateAudioStream", "ma_data_converter_reset"];

    private static readonly Lock FindLock = new();
    private static volatile bool looked;
    private static nint setMouseButtonCallback;
    private static nint getCurrentContext;
    private static nint resetDataConverter;

    /// <summary>The windowing layer's <c>glfwSetMouseButtonCallback</c>, or zero.</summary>
    public static nint SetMouseButtonCallback => Found(ref setMouseButtonCallback);

    /// <summary>The windowing layer's <c>glfwGetCurrentContext</c>, or zero.</summary>
    public static nint GetCurrentContext => Found(ref getCurrentContext);

    /// <summary>The mixer's <c>ma_data_converter_reset</c>, or zero.</summary>
    public static nint ResetDataConverter => Found(ref resetDataConverter);

    /// <summary>Finds them ahead of first use, on any thread, so that use costs nothing.</summary>
    public static void Prepare() => _ = Found(ref resetDataConverter);

    private static nint Found(ref nint function)
    {
        if (!looked)
        {
            lock (FindLock)
            {
                if (!looked)
                {
                    try
                    {
                        Find();
                    }
                    catch (Exception)
                    {
                        // Whatever went wrong (the library file unreadable, say), the users fall back.
                        setMouseButtonCallback = getCurrentContext = resetDataConverter = 0;
                    }

                    looked = true;
                }
            }
        }

        return function;
    }

    private static void Find()
    {
        // The handle is kept for the process: the addresses found must outlive a library that was
        // not yet loaded when they were looked for (freed, it would be unmapped and loaded again elsewhere).
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
        {
            return;
        }

        ushort machine = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 62,
            Architecture.Arm64 => 183,
            _ => 0,
        };
        if (machine == 0 || !NativeLibrary.TryGetExport(library, WindowingNames[0], out nint anExport)
            || !TryLocate(anExport, out string? path, out nint mapStart))
        {
            return;
        }

        long length = new FileInfo(path).Length;
        if (length is 0 or > int.MaxValue)
        {
            return;
        }

        // Mapped rather than read: of its megabytes only the headers and the symbol tables are touched.
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            var file = new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length);
            var windowing = FindGroup(file, machine, library, mapStart, WindowingNames);
            var mixer = FindGroup(file, machine, library, mapStart, MixerNames);
            if (windowing is not null)
            {
                setMouseButtonCallback = windowing[0];
                getCurrentContext = windowing[1];
            }

            if (mixer is not null)
            {
                resetDataConverter = mixer[0];
            }
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    /// <summary>
    /// The loaded addresses of a group's hidden functions (all its names after the two exports),
    /// or null. The file read must be the one loaded, at the base found: both exports land where
    /// its table says.
    /// </summary>
    private static nint[]? FindGroup(ReadOnlySpan<byte> file, ushort machine, nint library, nint mapStart, string[] names)
    {
        ulong[] addresses = new ulong[names.Length];
        if (!ElfSymbols.TryFind(file, machine, Environment.SystemPageSize, names, addresses, out ulong lowestLoad)
            || !NativeLibrary.TryGetExport(library, names[0], out nint first)
            || !NativeLibrary.TryGetExport(library, names[1], out nint second))
        {
            return null;
        }

        nint loadBase = mapStart - (nint)lowestLoad;
        if (loadBase + (nint)addresses[0] != first || loadBase + (nint)addresses[1] != second)
        {
            return null;
        }

        nint[] found = new nint[names.Length - 2];
        for (int i = 0; i < found.Length; i++)
        {
            found[i] = loadBase + (nint)addresses[i + 2];
        }

        return found;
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
