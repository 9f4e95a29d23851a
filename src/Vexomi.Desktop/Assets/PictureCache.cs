using System.IO.Compression;
using System.Text;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Pictures rasterised in an earlier run, kept compressed on disk, so that a later run reads their
/// pixels back instead of parsing and rasterising the SVG again (and, when every picture it shows
/// was kept, never loads Skia). Each file names its picture and size, and the stamp of what made
/// it: this build, the fonts, and the SVG's length and modification time, as the freedesktop
/// thumbnail cache does. A file that differs in any of them, or is damaged, is not used; its
/// picture is made again and kept anew. The folder is trimmed to the files used last at start, and again when a run has kept enough to take it over its bound.
/// A package may ship pictures of its own, made by the same build: read where the folder has none,
/// never written, trimmed or removed.
/// </summary>
public sealed class PictureCache
{
    private const string Extension = ".px";
    private static ReadOnlySpan<byte> Magic => "VXPC"u8;
    private const ushort Format = 1;
    // Trimmed to three quarters of the bound, so that it is not trimmed again at every start.
    private static long TrimmedShare(long maxBytes) => maxBytes / 4 * 3;
    // A file left half-written by a run that was cut short, never one being written now.
    private static readonly TimeSpan StaleTemporary = TimeSpan.FromHours(1);

    private readonly string _directory;
    private readonly string? _shipped;
    private readonly string _buildStamp;
    private readonly GameLog _log;
    private readonly long _maxBytes;
    private int _writeFailed;
    private long _writtenSinceTrim;
    private int _trimming;

    /// <param name="buildStamp">What else the pixels depend on: the build and the fonts, say.</param>
    /// <param name="maxBytes">The folder's bound (64 MB unless told).</param>
    /// <param name="shipped">The package's own pictures, read-only, if it has any.</param>
    public PictureCache(string directory, string buildStamp, GameLog log, long maxBytes = 64L << 20, string? shipped = null)
    {
        _directory = directory;
        _shipped = shipped is null ? null : Path.TrimEndingDirectorySeparator(shipped);
        _buildStamp = buildStamp;
        _log = log;
        _maxBytes = maxBytes;
    }

    /// <summary>The stamp of this build and of the font files the SVGs' text is drawn with.</summary>
    public static string StampOf(string build, params string?[] fonts) =>
        string.Join('|', [build, .. fonts.Select(font => font is null ? "-" : FileStamp(font))]);

    /// <summary>Trims the folder in the background: the start does not wait for it.</summary>
    public Task TrimInBackground()
    {
        Volatile.Write(ref _trimming, 1);
        return StartTrim();
    }

    // A run that changes the window's size again and again keeps a set of pictures for each size:
    // the folder is trimmed again once that may have taken it over its bound.
    internal void Kept(long bytes)
    {
        if (Interlocked.Add(ref _writtenSinceTrim, bytes) > _maxBytes - TrimmedShare(_maxBytes)
            && Interlocked.CompareExchange(ref _trimming, 1, 0) == 0)
            StartTrim();
    }

    private Task StartTrim()
    {
        Interlocked.Exchange(ref _writtenSinceTrim, 0);
        return Task.Run(() =>
        {
            Trim();
            Volatile.Write(ref _trimming, 0);
        });
    }

    /// <summary>The kept picture, to be read band by band; null when there is none that fits.</summary>
    public StoredPicture? Open(string id, string svgPath, PictureSize size) =>
        Open(id, svgPath, size, _directory) ?? (_shipped is null ? null : Open(id, svgPath, size, _shipped));

    private StoredPicture? Open(string id, string svgPath, PictureSize size, string folder)
    {
        var path = PathOf(folder, id, size);
        FileStream? file = null;
        try
        {
            file = DataFile.OpenToRead(path, 16 * 1024);
            if (file is null) return null;
            var header = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            if (!header.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Discard(file, path, "not a kept picture");
            if (header.ReadUInt16() != Format || header.ReadString() != KeyOf(id, size) || header.ReadString() != StampOf(svgPath))
                return Discard(file, path, null);
            var width = header.ReadInt32();
            var height = header.ReadInt32();
            if (width is < 1 or > SvgRasterizer.MaxSide || height is < 1 or > SvgRasterizer.MaxSide
                || size.Scale == 0 && (width != size.Width || height != size.Height))
                return Discard(file, path, "a size it was not made for");
            if (!IsShipped(path)) Touch(path);
            return new StoredPicture(id, width, height, file, path, this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            return Discard(file, path, e is EndOfStreamException ? "cut short" : e.Message);
        }
    }

    /// <summary>
    /// The pictures the folder holds, by name and size, read from their headers (files of another
    /// kind are passed over): what a package's pictures are completed from.
    /// </summary>
    public IReadOnlyList<(string Id, PictureSize Size)> Listed()
    {
        var listed = new List<(string, PictureSize)>();
        if (!Directory.Exists(_directory)) return listed;
        foreach (var path in Directory.EnumerateFiles(_directory, "*" + Extension))
        {
            try
            {
                using var file = File.OpenRead(path);
                var header = new BinaryReader(file, Encoding.UTF8);
                if (!header.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || header.ReadUInt16() != Format) continue;
                var key = header.ReadString();
                var space = key.LastIndexOf(' ');
                if (space > 0 && PictureSize.TryParse(key[(space + 1)..], out var size)) listed.Add((key[..space], size));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // Passed over: Pack names it.
            }
        }
        return listed;
    }

    /// <summary>
    /// Compresses every picture of the folder as small as zlib can (kept as they are made, they are
    /// compressed fast): what a package ships, about half the bytes, read back as fast. Returns the
    /// folder's bytes after.
    /// </summary>
    public long Pack()
    {
        var total = 0L;
        foreach (var path in Directory.EnumerateFiles(_directory, "*" + Extension))
        {
            var temporary = path + ".pack.tmp";
            try
            {
                using (var input = File.OpenRead(path))
                using (var output = File.Create(temporary))
                {
                    var header = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
                    if (!header.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || header.ReadUInt16() != Format)
                        throw new InvalidDataException($"{path} is not a kept picture");
                    string key, stamp;
                    int width, height;
                    try
                    {
                        (key, stamp, width, height) = (header.ReadString(), header.ReadString(), header.ReadInt32(), header.ReadInt32());
                    }
                    catch (Exception e) when (e is FormatException or EndOfStreamException)
                    {
                        throw new InvalidDataException($"{path} is not a kept picture: {e.Message}", e);
                    }
                    using var pixels = new ZLibStream(input, CompressionMode.Decompress, leaveOpen: true);
                    using var packed = Begin(output, key, stamp, width, height, CompressionLevel.SmallestSize);
                    pixels.CopyTo(packed);
                }
                File.Move(temporary, path, overwrite: true);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
            total += new FileInfo(path).Length;
        }
        return total;
    }

    // Used again: the trimming at a later start keeps it over pictures not shown for longer.
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the order of trimming suffers.
        }
    }

    /// <summary>Whether this run still keeps pictures: false once writing them failed.</summary>
    public bool Keeps => Volatile.Read(ref _writeFailed) == 0;

    /// <summary>Starts keeping a picture being rasterised; null when this run keeps none.</summary>
    public PictureWriter? Create(string id, string svgPath, PictureSize size)
    {
        if (Volatile.Read(ref _writeFailed) != 0) return null;
        var path = PathOf(_directory, id, size);
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(_directory);
            var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024);
            return new PictureWriter(file, temporary, path, KeyOf(id, size), StampOf(svgPath), this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e.Message);
            return null;
        }
    }

    internal void WriteFailed(string reason)
    {
        if (Interlocked.Exchange(ref _writeFailed, 1) == 0)
            _log.Info($"Pictures are not kept for the next start ({_directory}: {reason}); each is made again then.");
    }

    internal void Damaged(string path, string reason)
    {
        if (IsShipped(path))
        {
            _log.Info($"A picture the app came with could not be read ({path}: {reason}); it is made again.");
            return;
        }
        _log.Info($"A kept picture could not be read ({Path.GetFileName(path)}: {reason}); it is made again.");
        TryDelete(path);
    }

    private bool IsShipped(string path) => _shipped is not null && Path.GetDirectoryName(path) == _shipped;

    /// <summary>Writes a kept picture's header; its pixels go into the stream returned.</summary>
    internal static ZLibStream Begin(Stream file, string key, string stamp, int width, int height, CompressionLevel level = CompressionLevel.Fastest)
    {
        using (var header = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            header.Write(Magic);
            header.Write(Format);
            header.Write(key);
            header.Write(stamp);
            header.Write(width);
            header.Write(height);
        }
        return new ZLibStream(file, level, leaveOpen: true);
    }

    private StoredPicture? Discard(FileStream? file, string path, string? reason)
    {
        file?.Dispose();
        // Another build's or another SVG's picture is only out of date; damage is worth a line.
        if (reason is null)
        {
            if (!IsShipped(path)) TryDelete(path);
        }
        else Damaged(path, reason);
        return null;
    }

    private string StampOf(string svgPath) => $"{_buildStamp}|{FileStamp(svgPath)}";

    private static string FileStamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? $"{info.Length}@{info.LastWriteTimeUtc.Ticks}" : "absent";
    }

    private static string KeyOf(string id, PictureSize size) => $"{id} {size}";

    // The picture's name goes into the file, not into its path: a name is ours, but a path made
    // from it would need escaping on every system.
    private static string PathOf(string folder, string id, PictureSize size) =>
        Path.Combine(folder, $"{Fnv1a(KeyOf(id, size)):x16}{Extension}");

    private static ulong Fnv1a(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text)) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    private void Trim()
    {
        try
        {
            var folder = new DirectoryInfo(_directory);
            if (!folder.Exists) return;
            var now = DateTime.UtcNow;
            foreach (var stale in folder.EnumerateFiles("*.tmp"))
                if (now - stale.LastWriteTimeUtc > StaleTemporary) TryDelete(stale.FullName);
            var kept = folder.EnumerateFiles("*" + Extension).OrderByDescending(f => f.LastWriteTimeUtc).ToList();
            var total = kept.Sum(f => f.Length);
            if (total <= _maxBytes) return;
            var keptBytes = 0L;
            foreach (var file in kept)
            {
                keptBytes += file.Length;
                if (keptBytes > TrimmedShare(_maxBytes)) TryDelete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"The kept pictures could not be trimmed ({_directory}: {e.Message}).");
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
