using SkiaSharp;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>
/// Settling after a burst lets go of the glyphs Skia cached for the pictures' text (a long quiz
/// grew by them), and a picture drawn after that is the very same picture.
/// </summary>
public class RasterCacheTests
{
    [Fact]
    public void Settling_empties_the_glyph_cache_and_text_is_drawn_the_same_after()
    {
        var index = new AssetIndex(AssetIndex.DefaultRoot(), new GameLog());
        var rasterizer = TestRasterizers.WithFonts(index);
        var path = index.Picture("sign-05")!;
        using var before = rasterizer.Rasterize("sign-05", path, 233, 233);
        Assert.True(SKGraphics.GetFontCacheUsed() > 0, "the sign's letter left no glyphs in the cache: the fixture shows nothing");

        NativeMemoryTuning.Settle();

        Assert.Equal(0, SKGraphics.GetFontCacheUsed());
        using var after = rasterizer.Rasterize("sign-05", path, 233, 233);
        Assert.Equal(before.Bytes.ToArray(), after.Bytes.ToArray());
    }
}
