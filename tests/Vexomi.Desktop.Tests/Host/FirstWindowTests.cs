using Vexomi.Desktop.Cli;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The first window's size and place for the work areas people have.</summary>
public sealed class FirstWindowTests
{
    [Theory]
    [InlineData(0, 0, 1920, 1080, 1280, 720, 320, 180)]
    [InlineData(0, 0, 1366, 768, 1228, 690, 69, 39)]
    [InlineData(0, 0, 1280, 720, 1152, 648, 64, 36)]
    [InlineData(0, 0, 800, 600, 720, 405, 40, 97)]
    [InlineData(0, 0, 1024, 1280, 921, 518, 51, 381)]
    // A panel along the top, and a second monitor to the right of the first.
    [InlineData(0, 32, 1280, 768, 1152, 648, 64, 92)]
    [InlineData(1920, 0, 800, 600, 720, 405, 1960, 97)]
    // Too small for the smallest window: the smallest, centred, overlapping the edges.
    [InlineData(0, 0, 300, 200, 320, 180, -10, 10)]
    public void The_window_is_16_to_9_at_most_90_percent_of_the_work_area_and_centred(int x, int y, int width, int height,
        int expectedWidth, int expectedHeight, int expectedX, int expectedY)
    {
        var (size, left, top) = FirstWindow.Place(new ScreenRect(x, y, width, height), asked: null);

        Assert.Equal((expectedWidth, expectedHeight, expectedX, expectedY), (size.Width, size.Height, left, top));
        Assert.InRange(size.Width * 9 - size.Height * 16, 0, 15);
    }

    [Fact]
    public void A_size_asked_for_is_kept_and_centred()
    {
        var (size, left, top) = FirstWindow.Place(new ScreenRect(0, 0, 800, 600), new WindowSize(1000, 700));

        Assert.Equal((new WindowSize(1000, 700), -100, -50), (size, left, top));
    }
}
