using SkiaSharp;
using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Turns our SVG art into pixels with Svg.Skia, with the bundled font for any text. Each font file
/// is opened once and its typeface shared by every picture: a typeface per picture would map the
/// file again for every rasterisation and never let go of it.
/// </summary>
public sealed class SvgRasterizer(string? boldFontPath, string? regularFontPath)
{
    private readonly List<ITypefaceProvider> _typefaces = Typefaces(boldFontPath, regularFontPath);

    /// <summary>Rasterises at the SVG's own size times <paramref name="scale"/>.</summary>
    public Raster RasterizeScaled(string id, string path, float scale) => Rasterize(id, path, bounds => (
        (int)MathF.Ceiling(bounds.Width * scale), (int)MathF.Ceiling(bounds.Height * scale)));

    public Raster Rasterize(string id, string path, int width, int height) => Rasterize(id, path, _ => (width, height));

    private Raster Rasterize(string id, string path, Func<SKRect, (int Width, int Height)> size)
    {
        using var svg = Load(path);
        var picture = svg.Picture ?? throw new InvalidDataException("no picture in the file");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the picture has no size");
        var (width, height) = size(bounds);
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return new Raster(id, bitmap);
    }

    private SKSvg Load(string path)
    {
        var svg = new SKSvg();
        // Our own files only; scripts in SVG are never wanted.
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        svg.Settings.TypefaceProviders = _typefaces;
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
