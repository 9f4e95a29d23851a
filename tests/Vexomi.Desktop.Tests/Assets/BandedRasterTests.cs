using SkiaSharp;
using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>A big picture made band by band is the same picture, and each band's room is given back once.</summary>
public class BandedRasterTests
{
    private static readonly AssetIndex Index = new(AssetIndex.DefaultRoot(), new GameLog());
    private static readonly SvgRasterizer Rasterizer = TestRasterizers.WithFonts(Index);

    [Theory]
    // A full-screen background in three bands of 204 rows and a last one of 108; a sign in bands
    // of 54 rows, its odd width and height dividing into neither; a picture smaller than one band.
    [InlineData("bg-menu", 1280, 720, 1024 * 1024)]
    [InlineData("sign-04", 301, 257, 64 * 1024)]
    [InlineData("btn-play", 120, 120, 1024 * 1024)]
    public void The_bands_stacked_are_the_whole_picture_each_within_its_size(string id, int width, int height, int maxBandBytes)
    {
        var path = Index.Picture(id)!;
        using var whole = Rasterizer.Rasterize(id, path, width, height);
        using var stacked = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var reserved = new List<long>();
        var released = 0;
        var nextTop = 0;
        foreach (var band in Rasterizer.RasterizeInBands(id, path, PictureSize.Sized(width, height), maxBandBytes, bytes =>
                 {
                     reserved.Add(bytes);
                     return () => released++;
                 }))
        {
            using (band)
            {
                Assert.Equal(nextTop, band.Top);
                Assert.Equal((width, height), (band.Width, band.FullHeight));
                Assert.True(4L * band.Width * band.Height <= maxBandBytes, $"band at row {band.Top} is larger than asked");
                Assert.Equal(4L * band.Width * band.Height, reserved[^1]);
                for (var y = 0; y < band.Height; y++)
                    for (var x = 0; x < width; x++)
                        stacked.SetPixel(x, band.Top + y, band.PixelAt(x, y) is var c ? new SKColor(c.Red, c.Green, c.Blue, c.Alpha) : default);
                nextTop += band.Height;
                Assert.Equal((nextTop - band.Height == 0, nextTop == height), (band.IsFirstBand, band.IsLastBand));
            }
        }

        Assert.Equal(height, nextTop);
        Assert.Equal((int)Math.Ceiling(height / (double)(maxBandBytes / (4 * width))), reserved.Count);
        Assert.Equal(reserved.Count, released);
        // Edges cut by a band's border are anti-aliased a little differently; a band out of place
        // or out of scale would differ almost everywhere.
        var differing = PixelMatch.DifferingShare(width, height, 1, (x, y) => whole.PixelAt(x, y), (x, y) => Rgba(stacked.GetPixel(x, y)));
        Assert.True(differing < 0.005, $"{differing:P2} of the pixels differ");
    }

    [Fact]
    public void A_band_disposed_twice_gives_its_room_back_once()
    {
        var released = 0;
        var band = Rasterizer.RasterizeInBands("btn-play", Index.Picture("btn-play")!, PictureSize.Sized(64, 64), 1024, _ => () => released++).First();
        band.Dispose();
        band.Dispose();
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_band_that_fails_after_its_room_was_taken_gives_the_room_back()
    {
        var budget = new RasterBudget(1 << 20);
        var made = 0;
        // The third band's pixels cannot be had, as when memory runs out.
        var rasterizer = new SvgRasterizer(null, null)
        {
            NewBitmap = info => ++made == 3 ? throw new InvalidOperationException("no pixels") : new SKBitmap(info),
        };
        var bands = rasterizer.RasterizeInBands("bg-menu", Index.Picture("bg-menu")!, PictureSize.Sized(256, 256), 64 * 1024, budget.Reserve);

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var band in bands) band.Dispose();
        });

        Assert.Equal(3, made);
        Assert.Equal(0, budget.Held);
    }

    private static (byte, byte, byte, byte) Rgba(SKColor c) => (c.Red, c.Green, c.Blue, c.Alpha);
}
