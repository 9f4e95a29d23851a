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
        // The glyphs are drawn into it: some of it has ink.
        var inked = 0;
        for (var y = 0; y < atlas.Image.Height; y += 7)
            for (var x = 0; x < atlas.Image.Width; x += 7)
                if (Raylib.GetImageColor(atlas.Image, x, y).A > 128) inked++;
        Assert.True(inked > 100, $"{inked} inked samples");
    }
}
