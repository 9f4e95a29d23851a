using System.Text;
using System.Text.Json;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Engine.Files;

/// <summary>
/// One file of state the app keeps between runs, read and saved the one way every such file is.
/// Reading takes a regular file only, up to the format's cap, a UTF-8 byte-order mark allowed.
/// Damage (text that cannot be trusted, something other than a regular file) is moved aside under a
/// name not taken yet, where a person can mend it, with one line. A file that is there but may not
/// be read, or is damaged and cannot be moved, stays where it is and is never written over: the
/// state then lives in memory for the run, with one line. Saving is atomic (<see cref="DataFile.Write"/>)
/// and never makes a file bigger than the cap, one the next start would refuse.
/// </summary>
public sealed class KeptFile<T>(string path, IKeptFormat<T> format, GameLog log, TimeProvider time)
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    public string Path { get; } = path;

    /// <summary>The file could not be kept safe at load: saves leave it as it is.</summary>
    public bool InMemoryOnly { get; private set; }

    public T Load()
    {
        DataFile.RemoveStaleTemporaries(Path);
        byte[]? bytes;
        try
        {
            // A directory in the file's place would fail every save; it is damage like any other.
            if (Directory.Exists(Path)) throw new InvalidDataException("a directory, not a file");
            bytes = DataFile.Read(Path, format.MaxBytes);
        }
        catch (InvalidDataException e)
        {
            return Damaged(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(e.Message);
        }
        if (bytes is null) return format.Empty();

        var notes = new List<string>();
        T value;
        try
        {
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
            value = format.Read(json, notes);
        }
        // InvalidOperationException: a text or key that is not valid UTF-8 or has a lone surrogate.
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or InvalidOperationException)
        {
            return Damaged(e.Message);
        }
        if (notes.Count > 0) log.Info($"{format.Title} {Path}: {string.Join("; ", notes)}; the rest is loaded.");
        return value;
    }

    /// <exception cref="IOException">Saving failed; the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">Saving is not allowed.</exception>
    public void Save(T value)
    {
        if (InMemoryOnly) return;
        var bytes = format.Write(value);
        if (bytes.Length > format.MaxBytes)
            throw new IOException($"it would take {bytes.Length} bytes, more than the {format.MaxBytes} it is read back with");
        DataFile.Write(Path, stream => stream.Write(bytes));
    }

    private T Damaged(string reason)
    {
        try
        {
            var aside = DataFile.MoveAside(Path, time);
            log.Error($"{format.Title} {Path} could not be read ({reason}); moved aside to {aside}, {format.WhenLost}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The damaged file may be the only copy someone could mend: it must not be saved over.
            InMemoryOnly = true;
            log.Error($"{format.Title} {Path} could not be read ({reason}) nor moved aside ({e.Message}); it is left as it is, "
                + $"{format.WhenLost}, and changes are kept for this run only.");
        }
        return format.Empty();
    }

    private T Unreadable(string reason)
    {
        InMemoryOnly = true;
        log.Error($"{format.Title} {Path} may not be read ({reason}); it is left as it is, {format.WhenLost}, and changes are kept for this run only.");
        return format.Empty();
    }
}
