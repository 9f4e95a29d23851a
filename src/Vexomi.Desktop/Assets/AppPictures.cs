using Vexomi.Desktop.Cli;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Where the window's pictures come from: the SVGs rasterised with the app's fonts, kept in the
/// user's pictures folder, and those the package came with (assets/pictures), made by this very
/// build so that a first start reads them back as a later one does.
/// </summary>
public static class AppPictures
{
    public const string ShippedFolder = "pictures";

    public static PictureSource Source(AssetIndex assets, GameLog log, string? cacheFolder)
    {
        var rasterizer = Rasterizer(assets);
        if (cacheFolder is null) return new PictureSource(rasterizer, null);
        var shipped = Path.Combine(assets.Root, ShippedFolder);
        var cache = new PictureCache(cacheFolder, Stamp(assets), log, shipped: Directory.Exists(shipped) ? shipped : null);
        // Read back by the workers as the first frames need them; the trimming runs beside them.
        cache.TrimInBackground();
        return new PictureSource(rasterizer, cache);
    }

    /// <summary>The SVGs rasterised with the app's fonts: by picture makers beside the app where it is built so, else here.</summary>
    public static IRasterizer Rasterizer(AssetIndex assets)
    {
        var (bold, regular) = (assets.FontPath(BoldFont), assets.FontPath(RegularFont));
        return PictureMaking.OutOfProcess
            ? PictureMakerPool.Beside(Path.Combine(AppContext.BaseDirectory, PictureMaking.MakerProgram), bold, regular)
            : new SvgRasterizer(bold, regular);
    }

    /// <summary>What a kept picture's pixels depend on besides its SVG: this build and the fonts.</summary>
    public static string Stamp(AssetIndex assets) =>
        PictureCache.StampOf(AppVersion.Long, assets.FontPath(BoldFont), assets.FontPath(RegularFont));

    public const string BoldFont = "Andika-Bold.ttf";

    public const string RegularFont = "Andika-Regular.ttf";
}
