using Raylib_cs;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The font atlas is made on a worker while the window opens, so it must need no OpenGL.</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public async Task The_atlas_is_made_whole_with_no_window_and_no_OpenGL_context()
    {
        Assert.False(Raylib.IsWindowReady(), "a window is open in the test process");
        var path = new AssetIndex(AssetIndex.DefaultRoot(), new GameLog()).FontPath("Andika-Bold.ttf");

        var atlas = await FontAtlas.Start(path);

        Assert.NotNull(atlas);
        Assert.True(atlas.Image.Width >= FontAtlas.GlyphSize && atlas.Image.Height >= FontAtlas.GlyphSize, $"atlas {atlas.Image.Width}x{atlas.Image.Height}");
        Assert.True(atlas.Image.Mipmaps > 1, "the mipmaps are made on the worker too");
        // The glyphs are drawn into it: some of it has ink. On Linux the atlas keeps the coverage alone, one byte a pixel.
        Assert.Equal(OperatingSystem.IsLinux() ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha, atlas.Image.Format);
        int inked = 0, blank = 0;
        for (var y = 0; y < atlas.Image.Height; y += 7)
            for (var x = 0; x < atlas.Image.Width; x += 7)
                switch (Coverage(atlas.Image, x, y))
                {
                    case > 128: inked++; break;
                    case 0: blank++; break;
                }
        Assert.True(inked > 100 && blank > 100, $"{inked} inked samples, {blank} blank");
    }

    private static byte Coverage(Image image, int x, int y)
    {
        var color = Raylib.GetImageColor(image, x, y);
        return image.Format == PixelFormat.UncompressedGrayscale ? color.R : color.A;
    }
}
