using SkiaSharp;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Pixels of an SVG file: RGBA, not premultiplied, at a given size. The pixels stay in Skia's
/// native buffer until the raster is disposed, so no managed copy of every picture is made.
/// </summary>
public sealed class Raster(string id, SKBitmap bitmap) : IDisposable
{
    public string Id { get; } = id;

    // Kept apart from the bitmap: the size is still wanted after the pixels are handed over and freed.
    public int Width { get; } = bitmap.Width;

    public int Height { get; } = bitmap.Height;

    public SKBitmap Bitmap => bitmap;

    public IntPtr Pixels => bitmap.GetPixels();

    public void Dispose() => bitmap.Dispose();
}
