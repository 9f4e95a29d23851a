using Raylib_cs;
using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The app icon on the window (on X11 the _NET_WM_ICON property that docks and task bars show),
/// rasterised from the same SVG as the menu entry's icon, in the sizes they commonly ask for.
/// It is rasterised on a worker while the window opens (<see cref="Start"/>), so the first frame
/// does not wait for it, and put on the window once the window is there (<see cref="Apply"/>).
/// </summary>
public sealed class WindowIcon : IDisposable
{
    public const string PictureId = "app-icon";
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    private readonly List<Raster> _rasters;
    private readonly string? _path;
    private readonly string? _failure;

    private WindowIcon(List<Raster> rasters, string? path, string? failure)
    {
        _rasters = rasters;
        _path = path;
        _failure = failure;
    }

    /// <summary>Starts rasterising the icon; touches no window and no OpenGL.</summary>
    public static Task<WindowIcon> Start(AssetIndex assets, PictureSource pictures) => Task.Run(() => Rasterize(assets, pictures));

    private static WindowIcon Rasterize(AssetIndex assets, PictureSource pictures)
    {
        var rasters = new List<Raster>();
        if (assets.Picture(PictureId) is not { } path) return new WindowIcon(rasters, null, null);
        try
        {
            foreach (var size in Sizes) rasters.Add(pictures.Whole(PictureId, path, size, size));
            return new WindowIcon(rasters, path, null);
        }
        // A broken icon costs the icon, never the window.
        catch (Exception e)
        {
            foreach (var raster in rasters) raster.Dispose();
            return new WindowIcon([], path, e.Message);
        }
    }

    /// <summary>Puts the icon on the open window, or reports why there is none; call on the window's thread.</summary>
    public unsafe void Apply(AssetIndex assets)
    {
        if (_failure is not null) assets.ReportBroken(PictureId, _path!, _failure);
        if (_rasters.Count == 0) return;
        var images = stackalloc Image[_rasters.Count];
        for (var i = 0; i < _rasters.Count; i++)
            images[i] = new Image { Data = (void*)_rasters[i].Pixels, Width = _rasters[i].Width, Height = _rasters[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The window library copies the pixels into the property.
        Raylib.SetWindowIcons(images, _rasters.Count);
    }

    public void Dispose()
    {
        foreach (var raster in _rasters) raster.Dispose();
        _rasters.Clear();
    }
}
