using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>A window of another shape than the canvas: what fills the margins beside the scene.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class MarginTests
{
    /// <summary>
    /// How busy a margin is: the mean difference, in colour levels, between neighbouring pixels
    /// along the canvas edge. A copy of the picture (trees, cars, a sun, a seam) makes it large;
    /// colours carried out smoothly keep it near zero.
    /// </summary>
    public static double Busyness(SKBitmap shot, SKRectI margin, bool alongX)
    {
        double sum = 0;
        var count = 0;
        for (var y = margin.Top; y < margin.Bottom - (alongX ? 0 : 1); y++)
            for (var x = margin.Left; x < margin.Right - (alongX ? 1 : 0); x++)
            {
                var (a, b) = (shot.GetPixel(x, y), alongX ? shot.GetPixel(x + 1, y) : shot.GetPixel(x, y + 1));
                sum += (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue)) / 3.0;
                count++;
            }
        return sum / count;
    }

    /// <summary>The mean colour of a rectangle.</summary>
    public static (double R, double G, double B) Mean(SKBitmap shot, SKRectI area)
    {
        double r = 0, g = 0, b = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
            {
                var pixel = shot.GetPixel(x, y);
                (r, g, b) = (r + pixel.Red, g + pixel.Green, b + pixel.Blue);
            }
        var n = (double)area.Width * area.Height;
        return (r / n, g / n, b / n);
    }

    [Theory]
    [InlineData(600, 720)]
    [InlineData(1280, 400)]
    [InlineData(800, 600)]
    public async Task The_margins_carry_the_scenes_colours_out_calmly_and_never_show_a_copy_of_the_picture(int width, int height)
    {
        AppProcess.RequireDisplay();
        var png = Path.Combine(TestMachine.TempDir(), "shape.png");

        var result = await AppProcess.RunApp(["--mute", "--window", $"{width}x{height}", "--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", "4"], null,
            new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "obtained" });

        Assert.True(result.ExitCode == 0, result.ToString());
        using var shot = SKBitmap.Decode(png);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var view = Math.Min(width / 1280.0, height / 720.0);
        var (left, top) = ((int)((width - 1280 * view) / 2), (int)((height - 720 * view) / 2));
        var sides = left > top;
        // Each margin and the strip of the canvas along it, both a few pixels clear of the edge.
        var (first, second, firstEdge, secondEdge) = sides
            ? (SKRectI.Create(2, 0, left - 4, height), SKRectI.Create(width - left + 2, 0, left - 4, height),
               SKRectI.Create(left + 2, 0, 24, height), SKRectI.Create(width - left - 26, 0, 24, height))
            : (SKRectI.Create(0, 2, width, top - 4), SKRectI.Create(0, height - top + 2, width, top - 4),
               SKRectI.Create(0, top + 2, width, 24), SKRectI.Create(0, height - top - 26, width, 24));
        foreach (var (margin, edge, side) in new[] { (first, firstEdge, "first"), (second, secondEdge, "second") })
        {
            // Measured on the menu: a mirrored copy 0.55 to 2.7 levels (its smooth sky least), colours
            // carried out 0.03 to 0.07 above and below, 0.6 beside (where they follow sky, grass and road down).
            var busy = Busyness(shot, margin, alongX: !sides);
            var calm = sides ? 1.2 : 0.3;
            Assert.True(busy < calm, $"the {side} margin is busy ({busy:0.00} levels between neighbours, {calm} at most): a picture, not calm colours");
            // The scene's own colours, not the window's navy: near what the canvas shows at that edge.
            var (m, e) = (Mean(shot, margin), Mean(shot, edge));
            var distance = Math.Max(Math.Abs(m.R - e.R), Math.Max(Math.Abs(m.G - e.G), Math.Abs(m.B - e.B)));
            Assert.True(distance < 40, $"the {side} margin's colour {m} is far from the scene's edge {e}");
        }
    }
}
