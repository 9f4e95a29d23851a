using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Pixels of a picture, or of one band of rows of it: RGBA, not premultiplied. The pixels stay in
/// native memory (Skia's buffer, or one read back from the picture cache) until the raster is
/// disposed, so no managed copy of every picture is made.
/// </summary>
public sealed unsafe class Raster : IDisposable
{
    private SKBitmap? _bitmap;
    private IntPtr _owned;
    private Action? _disposed;

    public Raster(string id, SKBitmap bitmap, int top = 0, int? fullHeight = null, Action? disposed = null)
        : this(id, bitmap.Width, bitmap.Height, top, fullHeight, disposed)
    {
        _bitmap = bitmap;
        Pixels = bitmap.GetPixels();
    }

    /// <summary>A raster that owns <paramref name="pixels"/>, taken with <see cref="NativeMemory.Alloc(nuint)"/>.</summary>
    internal Raster(string id, int width, int height, void* pixels, int top, int fullHeight, Action? disposed)
        : this(id, width, height, top, fullHeight, disposed)
    {
        _owned = (IntPtr)pixels;
        Pixels = (IntPtr)pixels;
    }

    private Raster(string id, int width, int height, int top, int? fullHeight, Action? disposed)
    {
        Id = id;
        Width = width;
        Height = height;
        Top = top;
        FullHeight = fullHeight ?? height;
        _disposed = disposed;
    }

    public string Id { get; }

    // Kept apart from the pixels: the size is still wanted after they are handed over and freed.
    public int Width { get; }

    public int Height { get; }

    /// <summary>The band's first row in the whole picture (0 for a whole one).</summary>
    public int Top { get; }

    /// <summary>The whole picture's height, of which this raster is rows <see cref="Top"/> on.</summary>
    public int FullHeight { get; }

    public bool IsFirstBand => Top == 0;

    public bool IsLastBand => Top + Height >= FullHeight;

    public IntPtr Pixels { get; }

    /// <summary>The band's bytes, row after row, four to a pixel.</summary>
    public ReadOnlySpan<byte> Bytes => new((void*)Pixels, checked(Width * Height * 4));

    public (byte Red, byte Green, byte Blue, byte Alpha) PixelAt(int x, int y)
    {
        var at = Bytes.Slice((y * Width + x) * 4, 4);
        return (at[0], at[1], at[2], at[3]);
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _bitmap, null)?.Dispose();
        var owned = Interlocked.Exchange(ref _owned, IntPtr.Zero);
        if (owned != IntPtr.Zero) NativeMemory.Free((void*)owned);
        Interlocked.Exchange(ref _disposed, null)?.Invoke();
    }
}
