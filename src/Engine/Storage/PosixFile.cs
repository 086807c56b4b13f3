using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Opening and locking files through the C library (Linux), where .NET's own opening would
/// wait on a pipe that nobody reads and its locking can be switched off from outside.
/// </summary>
internal static partial class PosixFile
{
    public const int ReadWrite = 0x2; // O_RDWR
    public const int WriteOnly = 0x1; // O_WRONLY
    public const int Create = 0x40; // O_CREAT
    public const int Append = 0x400; // O_APPEND
    public const int NoWait = 0x800; // O_NONBLOCK: a pipe with no reader fails at once (ENXIO) instead of waiting
    public const int CloseInChild = 0x80000; // O_CLOEXEC
    public const int NoReader = 6; // ENXIO
    public const int WouldWait = 11; // EWOULDBLOCK

    private const int Exclusive = 2; // LOCK_EX
    private const int DoNotWait = 4; // LOCK_NB
    private const int OwnerReadWriteOthersRead = 0x1A4; // 0644

    /// <summary>Opens <paramref name="path"/> with <paramref name="flags"/> (and <see cref="NoWait"/>, <see cref="CloseInChild"/>); null with the system's error number when it fails.</summary>
    public static SafeFileHandle? Open(string path, int flags, out int error)
    {
        CLibrary.Register();
        int descriptor = OpenFile(path, flags | NoWait | CloseInChild, OwnerReadWriteOthersRead);
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor < 0 ? null : new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>
    /// Takes an advisory lock on the whole open file, without waiting. The kernel lets it go
    /// when the file is closed or its process ends, however it ends. False with the error
    /// number (<see cref="WouldWait"/> when another open file holds it).
    /// </summary>
    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            bool locked = Flock((int)handle.DangerousGetHandle(), Exclusive | DoNotWait) == 0;
            error = locked ? 0 : Marshal.GetLastPInvokeError();
            return locked;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);
}
