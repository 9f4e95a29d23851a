using Raylib_cs;
using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The app icon on the window (on X11 the _NET_WM_ICON property that docks and task bars show),
/// rasterised from the same SVG as the menu entry's icon, in the sizes they commonly ask for.
/// </summary>
public static class WindowIcon
{
    public const string PictureId = "app-icon";
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static unsafe void Apply(AssetIndex assets, SvgRasterizer rasterizer)
    {
        if (assets.Picture(PictureId) is not { } path) return;
        var rasters = new List<Raster>();
        try
        {
            foreach (var size in Sizes) rasters.Add(rasterizer.Rasterize(PictureId, path, size, size));
            var images = stackalloc Image[rasters.Count];
            for (var i = 0; i < rasters.Count; i++)
                images[i] = new Image { Data = (void*)rasters[i].Pixels, Width = rasters[i].Width, Height = rasters[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window library copies the pixels into the property.
            Raylib.SetWindowIcons(images, rasters.Count);
        }
        // A broken icon costs the icon, never the window.
        catch (Exception e)
        {
            assets.ReportBroken(PictureId, path, e.Message);
        }
        finally
        {
            foreach (var raster in rasters) raster.Dispose();
        }
    }
}
