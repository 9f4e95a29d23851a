using Microsoft.Win32.SafeHandles;

namespace Vexomi.Engine.Files;

/// <summary>
/// A small file the app keeps in its data directory (preferences, answers, progress), read and
/// written so that nothing placed at its path can hang, flood or redirect the app. Reading takes
/// regular files only, never waits on a pipe and stops at a cap whatever the file claims to hold.
/// Writing goes to a temporary file made new beside it, flushed to the disk, then renamed over
/// the old one: a link at either path is replaced, never written through.
/// </summary>
public static class DataFile
{
    public const string TemporarySuffix = ".tmp";

    private const int MaxNameAttempts = 100;

    /// <summary>The file's bytes, or null when there is none.</summary>
    /// <exception cref="InvalidDataException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">Reading failed.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading is not allowed.</exception>
    public static byte[]? Read(string path, int maxBytes)
    {
        using var handle = OpenForReading(path);
        if (handle is null) return null;
        var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
        var length = 0;
        try
        {
            // The stated length is not trusted: a device reads forever and says 0.
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                var read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
                if (read == 0) break;
                length += read;
            }
        }
        catch (NotSupportedException)
        {
            throw new InvalidDataException("not a regular file");
        }
        if (length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
        Array.Resize(ref buffer, length);
        return buffer;
    }

    /// <summary>
    /// Replaces the file whole with what <paramref name="write"/> puts in the stream; the old file stays if anything fails.
    /// The temporary file is this process's own, so two processes saving at once never write into each other's.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = FreeTemporary(path);
        try
        {
            // Made new and exclusively: if anything appeared at the path meanwhile, this fails rather than follow it.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A half-written copy beside the old file would only mislead.
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a save killed half-way left beside the file, and links put in their
    /// place; a directory there is stepped around, never emptied. Call it while no other process saves
    /// the same file (the data directory's lock).
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + ".*"))
                if (IsTemporaryOf(name, Path.GetFileName(entry)) && !IsRealDirectory(entry)) TryDelete(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to clear in a folder that is missing or closed; the save says what is wrong.
        }
    }

    /// <summary>
    /// Moves a damaged file (or whatever stands at its path) to path.corrupt-&lt;UTC time&gt;, where a
    /// person can look at it, and gives the new name. A name already taken is never replaced: the
    /// next free one (-2, -3, ...) is used.
    /// </summary>
    /// <exception cref="IOException">It could not be moved; it is still where it was.</exception>
    public static string MoveAside(string path, TimeProvider time)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= MaxNameAttempts; attempt++)
        {
            var aside = attempt == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            if (Exists(aside)) continue;
            // Neither move replaces what may have appeared at the name since: both fail instead.
            if (IsRealDirectory(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
        throw new IOException($"every name from {path}.corrupt-{stamp} to -{MaxNameAttempts} is taken");
    }

    /// <summary>
    /// Opens a regular file to be read as a stream, never waiting on a pipe; null when there is none.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a regular file.</exception>
    public static FileStream? OpenToRead(string path, int bufferSize) =>
        OpenForReading(path) is { } handle ? new FileStream(handle, FileAccess.Read, bufferSize) : null;

    /// <summary>
    /// Opens a log-like file for appending; only a regular file (or none, which is made) is taken.
    /// A link at the path is never followed: like a link at a kept file, it is replaced by a regular
    /// file, and what it points to is left alone.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a regular file.</exception>
    public static FileStream OpenForAppending(string path)
    {
        if (IsLink(path)) File.Delete(path);
        if (!OperatingSystem.IsLinux()) return OpenForAppendingElsewhere(path);
        // O_NOFOLLOW: a link put there since the look above is refused, not followed.
        var handle = LinuxFiles.OpenForWriting(path);
        try
        {
            RequireRegular(handle, path);
            var stream = new FileStream(handle, FileAccess.Write);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenForAppendingElsewhere(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Windows has no open that refuses a link: a link that appeared since the look is caught after the open.
        if (!IsLink(path)) return stream;
        stream.Dispose();
        throw new InvalidDataException("a link, which is not followed here");
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static SafeFileHandle? OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
        }
        var handle = LinuxFiles.OpenForReading(path);
        if (handle is null) return null;
        try
        {
            RequireRegular(handle, path);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void RequireRegular(SafeFileHandle handle, string path)
    {
        var kind = LinuxFiles.KindOf(handle, path);
        if (kind != FileKind.Regular) throw new InvalidDataException($"not a regular file but {FileKinds.Describe(kind)}");
    }

    /// <summary>path.PID.tmp, or path.PID-N.tmp when a directory stands at that name; a file or link there goes first.</summary>
    private static string FreeTemporary(string path)
    {
        var process = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= MaxNameAttempts; attempt++)
        {
            var temporary = attempt == 1 ? $"{path}.{process}{TemporarySuffix}" : $"{path}.{process}-{attempt}{TemporarySuffix}";
            if (IsRealDirectory(temporary)) continue;
            // Deleting a link leaves what it points to alone.
            File.Delete(temporary);
            return temporary;
        }
        throw new IOException($"every temporary name beside {path} is taken by a directory");
    }

    // The names Write uses, and the one earlier versions used (path.tmp).
    private static bool IsTemporaryOf(string name, string entry)
    {
        if (entry == name + TemporarySuffix) return true;
        if (!entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        var middle = entry.AsSpan(name.Length + 1, entry.Length - name.Length - 1 - TemporarySuffix.Length);
        if (middle.IsEmpty) return false;
        foreach (var c in middle)
            if (!char.IsAsciiDigit(c) && c != '-') return false;
        return true;
    }

    private static bool IsRealDirectory(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed by the next save before it writes.
        }
    }
}
