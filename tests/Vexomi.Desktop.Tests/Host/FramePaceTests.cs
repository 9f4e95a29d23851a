/*
 * Checks the two FramePace decisions separately: whether a part is small enough for the slower
 * rate, and how long to wait after drawing one.
 */
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>When a small animated part may be drawn at the slower rate, and what cuts it short.</summary>
public sealed class FramePaceTests
{
    /// <summary>
    /// In a 1280x720 window the limit is 57,600 square pixels, which 320x180 meets exactly and
    /// still passes. An empty part is not small.
    /// </summary>
    [Theory]
    [InlineData("the ads icon's part", 153, 153, 1280, 720, true)]
    [InlineData("a sixteenth of the window", 320, 180, 1280, 720, true)]
    [InlineData("a panel sliding in", 562, 574, 1280, 720, false)]
    [InlineData("the icon's part in a small window", 153, 153, 320, 180, false)]
    [InlineData("nothing", 0, 0, 1280, 720, false)]
    public void A_part_is_small_up_to_a_sixteenth_of_the_window(string what, float width, float height, int screenWidth, int screenHeight, bool small) =>
        Assert.True(FramePace.IsSmall(width, height, screenWidth, screenHeight) == small, what);

    /// <summary>
    /// The wait lies between 1/60 and 1/30 s: something due in 20 ms falls between and is used as
    /// is, while 0 is raised to 1/60.
    /// </summary>
    [Theory]
    [InlineData("untouched, nothing due", 5.0, double.PositiveInfinity, 1 / 30.0)]
    [InlineData("something due in 20 ms", 5.0, 0.020, 0.020)]
    [InlineData("something due at once", 5.0, 0.0, 1 / 60.0)]
    [InlineData("half a second after a tap", 0.5, double.PositiveInfinity, 1 / 60.0)]
    public void After_a_small_part_the_next_frame_comes(string when, double sinceInput, double untilDue, double expected) =>
        Assert.True(Math.Abs(FramePace.AfterSmallPart(sinceInput, untilDue) - expected) < 1e-9, when);
}
