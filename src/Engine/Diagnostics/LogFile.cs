using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Opens the log file for appending, as the store reads its file: only a regular file is
/// written. A pipe with no reader would make an ordinary open wait for ever, and a device
/// takes lines nobody reads; on Linux the file is opened without waiting, and its kind is
/// checked on the opened file, so nothing swapped in between the look and the open is written.
/// </summary>
internal static partial class LogFile
{
    private const int WriteOnly = 0x1; // O_WRONLY
    private const int Create = 0x40; // O_CREAT
    private const int Append = 0x400; // O_APPEND
    private const int NoWait = 0x800; // O_NONBLOCK
    private const int CloseInChild = 0x80000; // O_CLOEXEC
    private const int OwnerReadWriteOthersRead = 0x1A4; // 0644

    public const string NotRegular = "it is a pipe, socket or device, not a regular file";

    /// <summary>The opened file, or null with <paramref name="reason"/> saying why it is not written.</summary>
    public static FileStream? Open(string path, out string reason)
    {
        reason = string.Empty;
        if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular))
        {
            reason = FileKinds.Of(path) == FileKind.Folder ? "it is a folder" : NotRegular;
            return null;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        CLibrary.Register();
        int descriptor = OpenFile(path, WriteOnly | Create | Append | NoWait | CloseInChild, OwnerReadWriteOthersRead);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();

            // ENXIO: a pipe that nobody reads.
            reason = error == 6 ? NotRegular : Marshal.GetPInvokeErrorMessage(error);
            return null;
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (FileKinds.OfOpen(handle) != FileKind.Regular)
        {
            handle.Dispose();
            reason = NotRegular;
            return null;
        }

        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);
}
