namespace Vexomi.Desktop.Assets;

/// <summary>Turns a picture's SVG into pixels, in this process or in a picture maker of its own.</summary>
public interface IRasterizer
{
    /// <summary>
    /// Rasterises the picture top to bottom in bands of whole rows, each of at most about
    /// <paramref name="maxBandBytes"/> (one band if the picture is smaller), so that a big picture
    /// need never exist whole beside its texture. <paramref name="reserve"/> is told each band's
    /// size before its pixels are taken, and returns what to call once the band is disposed.
    /// </summary>
    IEnumerable<Raster> RasterizeInBands(string id, string path, PictureSize size, int maxBandBytes, Func<long, Action?> reserve);
}

public static class Rasterizers
{
    /// <summary>The whole picture at once.</summary>
    public static Raster Rasterize(this IRasterizer rasterizer, string id, string path, int width, int height) =>
        rasterizer.RasterizeInBands(id, path, PictureSize.Sized(width, height), int.MaxValue, _ => null).Single();
}
