using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Makes one process at a time the owner of a data folder. Each copy of a program reads its
/// store once and writes it whole, so two copies on one folder would overwrite each other's
/// changes. The owner holds an advisory lock on a file in the folder, which the kernel lets go
/// when the process ends, however it ends: a crash leaves no stale lock. The file holds the
/// owner's process number, for the message a second copy gives.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream file;

    private DataFolderLock(FileStream file)
    {
        this.file = file;
    }

    /// <summary>What taking the lock came to.</summary>
    public enum Outcome
    {
        Taken,

        /// <summary>Another process owns the folder.</summary>
        HeldElsewhere,

        /// <summary>No lock could be made (a folder that takes no file, say); such a folder takes no save either.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the lock file <paramref name="path"/> (making its folder), or says who holds it:
    /// Detail is the holder's process number when another holds it, or why no
    /// lock could be made.
    /// </summary>
    public static (DataFolderLock? Lock, Outcome Outcome, string Detail) TryTake(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular))
            {
                return (null, Outcome.Unavailable, $"\"{path}\" is not a regular file");
            }

            return OperatingSystem.IsLinux() ? TakeOnLinux(path) : TakeElsewhere(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, Outcome.Unavailable, e.Message);
        }
    }

    private static (DataFolderLock?, Outcome, string) TakeOnLinux(string path)
    {
        var handle = PosixFile.Open(path, PosixFile.ReadWrite | PosixFile.Create, out int error);
        if (handle is null)
        {
            return (null, Outcome.Unavailable, Marshal.GetPInvokeErrorMessage(error));
        }

        if (FileKinds.OfOpen(handle) != FileKind.Regular)
        {
            handle.Dispose();
            return (null, Outcome.Unavailable, $"\"{path}\" is not a regular file");
        }

        var file = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        if (!PosixFile.TryLock(handle, out error))
        {
            string holder = error == PosixFile.WouldWait ? Holder(file) : Marshal.GetPInvokeErrorMessage(error);
            file.Dispose();
            return (null, error == PosixFile.WouldWait ? Outcome.HeldElsewhere : Outcome.Unavailable, holder);
        }

        return (Owned(file), Outcome.Taken, string.Empty);
    }

    // Elsewhere an open that shares nothing is the lock; the system drops it with the process.
    private static (DataFolderLock?, Outcome, string) TakeElsewhere(string path)
    {
        try
        {
            return (Owned(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)), Outcome.Taken, string.Empty);
        }
        catch (IOException) when (File.Exists(path))
        {
            return (null, Outcome.HeldElsewhere, string.Empty);
        }
    }

    private static DataFolderLock Owned(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // The number is only for the message of a second copy; the lock holds without it.
        }

        return new DataFolderLock(file);
    }

    // The holder's process number as it wrote it, or empty when it is not there (yet).
    private static string Holder(FileStream file)
    {
        try
        {
            byte[] bytes = new byte[16];
            int read = file.Read(bytes);
            return int.TryParse(Encoding.ASCII.GetString(bytes, 0, read).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    /// <summary>Lets the folder go (the file stays; only the lock on it matters).</summary>
    public void Dispose() => file.Dispose();
}
