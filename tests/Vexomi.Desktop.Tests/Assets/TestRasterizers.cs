using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>The rasterisers the picture tests build their sources on.</summary>
internal static class TestRasterizers
{
    /// <summary>The app's own: the pictures with the app's fonts.</summary>
    public static SvgRasterizer WithFonts(AssetIndex assets) => new(assets.FontPath(AppPictures.BoldFont), assets.FontPath(AppPictures.RegularFont));

    /// <summary>Rasterising with it fails: whatever a source built on it gives came from the pictures kept on disk.</summary>
    public static SvgRasterizer None() => new(null, null) { NewBitmap = _ => throw new InvalidOperationException("rasterised") };
}
