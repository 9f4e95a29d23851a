using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Assets;

/// <summary>A kept picture's pixels, read back band by band; dispose it when done.</summary>
public sealed unsafe class StoredPicture : IDisposable
{
    private readonly FileStream _file;
    private readonly ZLibStream _pixels;
    private readonly string _path;
    private readonly PictureCache _cache;
    private int _nextRow;

    internal StoredPicture(string id, int width, int height, FileStream file, string path, PictureCache cache)
    {
        Id = id;
        Width = width;
        Height = height;
        _file = file;
        _path = path;
        _cache = cache;
        _pixels = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true);
    }

    public string Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The next band of at most about <paramref name="maxBandBytes"/>, or null after the last. A
    /// damaged file throws <see cref="InvalidDataException"/> before the last band is returned, so
    /// a picture is never finished from one (the file is removed then).
    /// </summary>
    public Raster? NextBand(int maxBandBytes, Func<long, Action?> reserve)
    {
        if (_nextRow >= Height) return null;
        var rows = (int)Math.Clamp(maxBandBytes / (4L * Width), 1, Height - _nextRow);
        var bytes = 4L * Width * rows;
        var released = reserve(bytes);
        var pixels = NativeMemory.Alloc((nuint)bytes);
        try
        {
            _pixels.ReadExactly(new Span<byte>(pixels, checked((int)bytes)));
            // After the last row the stream must end, and its checksum hold: read past it.
            if (_nextRow + rows == Height && _pixels.Read(stackalloc byte[1]) != 0)
                throw new InvalidDataException("more pixels than its size");
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            NativeMemory.Free(pixels);
            released?.Invoke();
            _cache.Damaged(_path, e is EndOfStreamException ? "cut short" : e.Message);
            throw new InvalidDataException(e.Message, e);
        }
        var band = new Raster(Id, Width, rows, pixels, _nextRow, Height, released);
        _nextRow += rows;
        return band;
    }

    public void Dispose()
    {
        _pixels.Dispose();
        _file.Dispose();
    }
}
