using SkiaSharp;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Pixels of an SVG file, or of one band of rows of it: RGBA, not premultiplied. The pixels stay
/// in Skia's native buffer until the raster is disposed, so no managed copy of every picture is made.
/// </summary>
public sealed class Raster(string id, SKBitmap bitmap, int top = 0, int? fullHeight = null, Action? disposed = null) : IDisposable
{
    private Action? _disposed = disposed;

    public string Id { get; } = id;

    // Kept apart from the bitmap: the size is still wanted after the pixels are handed over and freed.
    public int Width { get; } = bitmap.Width;

    public int Height { get; } = bitmap.Height;

    /// <summary>The band's first row in the whole picture (0 for a whole one).</summary>
    public int Top { get; } = top;

    /// <summary>The whole picture's height, of which this raster is rows <see cref="Top"/> on.</summary>
    public int FullHeight { get; } = fullHeight ?? bitmap.Height;

    public bool IsFirstBand => Top == 0;

    public bool IsLastBand => Top + Height >= FullHeight;

    public SKBitmap Bitmap => bitmap;

    public IntPtr Pixels => bitmap.GetPixels();

    public void Dispose()
    {
        bitmap.Dispose();
        Interlocked.Exchange(ref _disposed, null)?.Invoke();
    }
}
