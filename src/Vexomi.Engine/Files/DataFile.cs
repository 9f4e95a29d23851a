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

    /// <summary>Replaces the file whole with what <paramref name="write"/> puts in the stream; the old file stays if anything fails.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + TemporarySuffix;
        // A stale temporary file, or a link put in its place, goes first; deleting a link leaves what it points to alone.
        File.Delete(temporary);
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
    /// Moves a damaged file (or whatever stands at its path) to path.corrupt-&lt;UTC time&gt;, where a
    /// person can look at it, and gives the new name.
    /// </summary>
    public static string MoveAside(string path, TimeProvider time)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>Opens a log-like file for appending; only a regular file (or none, which is made) is taken.</summary>
    /// <exception cref="InvalidDataException">Not a regular file.</exception>
    public static FileStream OpenForAppending(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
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
