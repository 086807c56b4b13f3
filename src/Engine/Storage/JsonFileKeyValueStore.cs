namespace Engine;

/// <summary>
/// A key-value store kept in one JSON file. The file is read once, when the store is made;
/// every change rewrites it as a whole through a temporary file that is renamed over the old
/// one (through a symbolic link, at the file it leads to), so a crash leaves either the old or
/// the new content, never half a file. Setting a value it already holds writes nothing while
/// the file is as the store last read or wrote it (its length and time of writing). Only a
/// regular file of at most <see cref="MaxFileBytes"/> is read. Anything else, and a file that cannot be read, is moved aside next to it (never
/// deleted) and the store starts empty; a file with some values that are not text keeps its
/// other values and is copied aside first.
/// Failures to write are logged, never thrown: the values stay in memory for this run, and
/// saves that keep failing are logged once. A write that would make a file larger than the
/// reader takes is refused the same way, so the store never writes a file it would set aside.
/// </summary>
public sealed class JsonFileKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// The most a settings file may hold. It keeps a few short values; anything bigger is not
    /// one, and reading it whole could exhaust memory.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    private static int storesMade;

    private readonly string filePath;
    private readonly ILog log;
    private readonly Dictionary<string, string> values;

    // False when a damaged file could not be moved aside: writing would destroy it.
    private readonly bool canWrite = true;

    // Each store, in this process or another, writes its own temporary file: two copies of the
    // game saving at once then each complete, and the last rename wins.
    private readonly string writerName = $"{Environment.ProcessId}-{Interlocked.Increment(ref storesMade)}";

    // True from a failed save until one succeeds.
    private bool failureLogged;

    // The file as this store last read or wrote it, when it then held exactly the values; null
    // when it may hold anything else (missing, set aside, a write failed, values left out).
    private (long Length, DateTime Written)? lastSeen;

    public JsonFileKeyValueStore(string filePath, ILog log)
    {
        this.filePath = Path.GetFullPath(filePath);
        this.log = log;
        values = ReadFile(out canWrite);
        RemoveLeftoverTemporaries();
    }

    /// <summary>Readies the first save's JSON writing (a few milliseconds), for a thread with time to spare.</summary>
    public static void PrepareSaving() => JsonStringMap.PrepareWriting();

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key) => values.GetValueOrDefault(key, string.Empty);

    public bool SetString(string key, string value)
    {
        // The same value again, with the file still as this store left it: writing would change
        // nothing on disk, and a write and its flush to disk can take the disk tens of ms.
        if (values.TryGetValue(key, out string? old) && old == value && lastSeen is { } seen && Stamp() == seen)
        {
            return true;
        }

        values[key] = value;
        return WriteFile();
    }

    public bool HasRoomFor(string key, string value)
    {
        var counter = new CountingStream();
        var changed = new Dictionary<string, string>(values, StringComparer.Ordinal) { [key] = value };
        JsonStringMap.Write(counter, changed);
        return counter.Length <= MaxFileBytes;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            WriteFile();
        }
    }

    private Dictionary<string, string> ReadFile(out bool writable)
    {
        writable = true;
        string reason;
        FileKind kind = FileKinds.Of(filePath);
        switch (kind)
        {
            case FileKind.Missing:
                return new Dictionary<string, string>(StringComparer.Ordinal);
            case FileKind.Folder:
                // Left there, it would make every save fail.
                reason = "it is a folder, not a file";
                break;
            case FileKind.Special:
                reason = "it is a pipe, socket or device, not a regular file";
                break;
            default:
                try
                {
                    if (ReadAtMost(filePath, MaxFileBytes) is not { } content)
                    {
                        reason = $"it is larger than {MaxFileBytes} bytes";
                        break;
                    }

                    if (JsonStringMap.TryParse(content, out reason, out string leftOut) is { } parsed)
                    {
                        // The file is rewritten without the left-out values at the next change, so
                        // keep a copy of it as it is; when no copy can be made, leave the file alone.
                        writable = leftOut.Length == 0 || CopyAside(leftOut);
                        lastSeen = leftOut.Length == 0 ? Stamp() : null;
                        return parsed;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    reason = $"cannot be read: {e.Message}";
                }

                break;
        }

        writable = MoveAside(reason, kind);
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    // Null when the file holds more than limit bytes; the size the system reports is only a
    // hint, since some files report none.
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        if (stream.Length > limit)
        {
            return null;
        }

        using var content = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            content.Write(chunk, 0, read);
            if (content.Length > limit)
            {
                return null;
            }
        }

        return content.ToArray();
    }

    private bool MoveAside(string reason, FileKind kind)
    {
        string aside = FreeAsidePath();
        try
        {
            // Either moves a symbolic link itself, never what it points to.
            if (kind == FileKind.Folder)
            {
                Directory.Move(filePath, aside);
            }
            else
            {
                File.Move(filePath, aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings file \"{filePath}\" is unreadable ({reason}) and could not be moved to \"{aside}\" ({e.Message}); starting with empty settings and leaving the file untouched, so changes are not saved this run.");
            return false;
        }

        log.Error($"The settings file \"{filePath}\" is unreadable ({reason}); moved it to \"{aside}\" and started with empty settings.");
        return true;
    }

    private bool CopyAside(string leftOut)
    {
        string aside = FreeAsidePath();
        try
        {
            File.Copy(filePath, aside);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // A copy cut short (a full disk) would pass for a kept file: only whole copies stay.
            TryDelete(aside);
            log.Error($"The settings file \"{filePath}\" holds values that are not text ({leftOut}) and could not be copied to \"{aside}\" ({e.Message}); using its other settings and leaving the file untouched, so changes are not saved this run.");
            return false;
        }

        log.Error($"The settings file \"{filePath}\" holds values that are not text ({leftOut}); copied it to \"{aside}\" and kept its other settings.");
        return true;
    }

    private string FreeAsidePath()
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{filePath}.unreadable-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    // True when the file now holds the values.
    private bool WriteFile()
    {
        if (!canWrite)
        {
            return false;
        }

        string temporary = string.Empty;
        try
        {
            string target = WriteTarget();
            temporary = $"{target}.{writerName}.tmp";
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonStringMap.Write(stream, values);
                if (stream.Length > MaxFileBytes)
                {
                    throw new IOException($"the settings would take {stream.Length} bytes, more than the {MaxFileBytes} a settings file may hold");
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
            failureLogged = false;
            lastSeen = Stamp();
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // A read-only folder fails every save alike: one line says it.
            if (!failureLogged)
            {
                log.Error($"Could not save the settings file \"{filePath}\" ({e.Message}); changes are kept for this run only until a save succeeds.");
                failureLogged = true;
            }

            lastSeen = null;
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>The length and last write of the file the settings path leads to; null when there is none.</summary>
    private (long Length, DateTime Written)? Stamp()
    {
        try
        {
            var file = new FileInfo(WriteTarget());
            return file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A settings file that is a symbolic link is replaced at the file it leads to, so the
    // link stays; the temporary file sits beside that file, as a rename cannot cross disks.
    private string WriteTarget() =>
        new FileInfo(filePath).LinkTarget is null
            ? filePath
            : File.ResolveLinkTarget(filePath, returnFinalTarget: true)?.FullName ?? filePath;

    /// <summary>
    /// Deletes the temporary files that writers killed in the middle of a save left beside the
    /// settings file: those named for a process that no longer runs. A live writer's stay.
    /// </summary>
    private void RemoveLeftoverTemporaries()
    {
        try
        {
            string? folder = Path.GetDirectoryName(filePath);
            if (folder == null || !Directory.Exists(folder))
            {
                return;
            }

            string prefix = Path.GetFileName(filePath) + ".";
            foreach (string path in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                string writer = Path.GetFileName(path)[prefix.Length..^".tmp".Length];
                int dash = writer.IndexOf('-', StringComparison.Ordinal);
                if (dash > 0 && int.TryParse(writer[..dash], out int pid) && !IsRunning(pid))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; a folder that cannot be listed is no reason to stop.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Counts what is written to it and keeps nothing: the size a file would have.</summary>
    private sealed class CountingStream : Stream
    {
        private long length;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => length;

        public override long Position { get => length; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => length += count;

        public override void Write(ReadOnlySpan<byte> buffer) => length += buffer.Length;

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }

    // A file that may grow no further (EFBIG: a file-size limit) comes as an out-of-range length.
    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException;

    private static void TryDelete(string path)
    {
        if (path.Length == 0)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: it is never read, and this store's next write replaces it.
        }
    }
}
