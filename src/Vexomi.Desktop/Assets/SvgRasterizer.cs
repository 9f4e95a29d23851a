using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Turns our SVG art into pixels with Svg.Skia, with the bundled font for any text. Each font file
/// is opened once and its typeface shared by every picture: a typeface per picture would map the
/// file again for every rasterisation and never let go of it.
/// </summary>
public sealed class SvgRasterizer(string? boldFontPath, string? regularFontPath) : IRasterizer
{
    // Opened with the first picture: a run whose pictures all come from the picture cache never
    // loads Skia at all.
    private readonly Lazy<List<ITypefaceProvider>> _typefaces = new(() => Typefaces(boldFontPath, regularFontPath));

    /// <summary>The longest side a picture is made with, in pixels.</summary>
    public const int MaxSide = 4096;

    public IEnumerable<Raster> RasterizeInBands(string id, string path, PictureSize size,
        int maxBandBytes, Func<long, Action?> reserve)
    {
        using var svg = Load(path);
        var picture = svg.Picture ?? throw new InvalidDataException("no picture in the file");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the picture has no size");
        var (width, height) = size.For(bounds);
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var bandRows = (int)Math.Clamp(maxBandBytes / (4L * width), 1, height);
        for (var top = 0; top < height; top += bandRows)
        {
            var rows = Math.Min(bandRows, height - top);
            var released = reserve(4L * width * rows);
            Raster? band = null;
            SKBitmap? bitmap = null;
            try
            {
                bitmap = NewBitmap(new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    canvas.Translate(0, -top);
                    canvas.Scale(width / bounds.Width, height / bounds.Height);
                    canvas.Translate(-bounds.Left, -bounds.Top);
                    canvas.DrawPicture(picture);
                }
                band = new Raster(id, bitmap, top, height, released);
            }
            finally
            {
                // A band that was never made gives its room back here, or the workers waiting for
                // room would wait for an upload that never comes.
                if (band is null)
                {
                    bitmap?.Dispose();
                    released?.Invoke();
                }
            }
            yield return band;
        }
    }

    /// <summary>
    /// Where a band's pixels come from; Skia throws when it cannot allocate them. A test fails
    /// it to see what a failed band leaves behind.
    /// </summary>
    internal Func<SKImageInfo, SKBitmap> NewBitmap { get; init; } = info => new SKBitmap(info);

    private SKSvg Load(string path)
    {
        NativeMemoryTuning.SkiaUsed = true;
        var svg = new SKSvg();
        // Our own files only; scripts in SVG are never wanted.
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        svg.Settings.TypefaceProviders = _typefaces.Value;
        svg.Load(path);
        return svg;
    }

    private static List<ITypefaceProvider> Typefaces(string? bold, string? regular)
    {
        var providers = new List<ITypefaceProvider>();
        if (bold is not null) providers.Add(new CustomTypefaceProvider(bold, 0));
        if (regular is not null) providers.Add(new CustomTypefaceProvider(regular, 0));
        providers.Add(new DefaultTypefaceProvider());
        return providers;
    }
}
