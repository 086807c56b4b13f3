using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a path names, through any symbolic links: a store reads only a regular file.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a link points nowhere).</summary>
    Missing,

    Regular,

    Folder,

    /// <summary>A pipe, socket or device: opening a pipe waits for a writer, a device may never end.</summary>
    Special,
}

/// <summary>
/// Tells the kind of a path without opening it. On Linux this asks the system (statx, whose
/// layout is the same on every architecture); elsewhere only folders and files are told apart,
/// and the bounded read of the store still stops at its size limit.
/// </summary>
public static partial class FileKinds
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int TypeMask = 0xF000; // S_IFMT
    private const int RegularType = 0x8000; // S_IFREG
    private const int FolderType = 0x4000; // S_IFDIR
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotAFolder = 20; // ENOTDIR
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH: the folder argument is the file itself

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            CLibrary.Register();
            try
            {
                if (Statx(CurrentFolder, path, 0, TypeAndSize, out StatxData data) == 0)
                {
                    return KindOf(data);
                }

                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchEntry or NotAFolder)
                {
                    return FileKind.Missing;
                }

                // Anything else (no permission, say): reading it will fail and say why.
                return FileKind.Regular;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library older than statx: fall back to what .NET can tell.
            }
        }

        return Directory.Exists(path) ? FileKind.Folder
            : File.Exists(path) ? FileKind.Regular
            : FileKind.Missing;
    }

    /// <summary>The kind of a file already open (Linux; elsewhere, a regular file).</summary>
    public static FileKind OfOpen(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            return FileKind.Regular;
        }

        CLibrary.Register();
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Statx((int)handle.DangerousGetHandle(), string.Empty, EmptyPath, TypeAndSize, out StatxData data) == 0 ? KindOf(data) : FileKind.Special;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static FileKind KindOf(StatxData data) => (data.Mode & TypeMask) switch
    {
        RegularType => FileKind.Regular,
        FolderType => FileKind.Folder,
        _ => FileKind.Special,
    };

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxData
    {
        [FieldOffset(28)]
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatxData data);
}
