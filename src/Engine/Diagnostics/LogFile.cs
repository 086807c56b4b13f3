using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Opens the log file for appending, as the store reads its file: only a regular file is
/// written. A pipe with no reader would make an ordinary open wait for ever, and a device
/// takes lines nobody reads; on Linux the file is opened without waiting, and its kind is
/// checked on the opened file, so nothing swapped in between the look and the open is written.
/// </summary>
internal static class LogFile
{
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

        var handle = PosixFile.Open(path, PosixFile.WriteOnly | PosixFile.Create | PosixFile.Append, out int error);
        if (handle is null)
        {
            reason = error == PosixFile.NoReader ? NotRegular : Marshal.GetPInvokeErrorMessage(error);
            return null;
        }

        if (FileKinds.OfOpen(handle) != FileKind.Regular)
        {
            handle.Dispose();
            reason = NotRegular;
            return null;
        }

        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }
}
