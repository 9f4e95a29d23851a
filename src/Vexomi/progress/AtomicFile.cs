namespace Vexomi.Progress;

/// <summary>
/// The file operations of progress.json, all in one place: a capped read, an atomic write (a new
/// temporary file of its own, flushed to the disk, renamed over the old one) and moving a damaged
/// file aside.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>The file's bytes, or null when there is none; throws <see cref="InvalidDataException"/> when it is too big or not a file.</summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a directory, not a file");
        if (!File.Exists(path)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A name of its own, created new: never a file someone else left or linked in its place.
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Moves the file (or a directory in its place) to path.corrupt-STAMP; gives the new name.</summary>
    public static string MoveAside(string path, string stamp)
    {
        var aside = $"{path}.corrupt-{stamp}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>Removes temporary files that a process killed in mid-write left beside the file.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TemporarySuffix))
            TryDelete(leftover);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next start removes it.
        }
    }
}
