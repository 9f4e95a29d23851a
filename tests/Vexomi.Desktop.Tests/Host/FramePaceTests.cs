using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>When a small animated part may be drawn at the slower rate, and what cuts it short.</summary>
public sealed class FramePaceTests
{
    [Theory]
    [InlineData("the ads icon's part", 153, 153, 1280, 720, true)]
    [InlineData("a sixteenth of the window", 320, 180, 1280, 720, true)]
    [InlineData("a panel sliding in", 562, 574, 1280, 720, false)]
    [InlineData("the icon's part in a small window", 153, 153, 320, 180, false)]
    [InlineData("nothing", 0, 0, 1280, 720, false)]
    public void A_part_is_small_up_to_a_sixteenth_of_the_window(string what, float width, float height, int screenWidth, int screenHeight, bool small) =>
        Assert.True(FramePace.IsSmall(width, height, screenWidth, screenHeight) == small, what);

    [Theory]
    [InlineData("a small part, untouched, nothing due", true, 5.0, double.PositiveInfinity, 1 / 30.0)]
    [InlineData("a small part, something due in 20 ms", true, 5.0, 0.020, 0.020)]
    [InlineData("a small part, something due at once", true, 5.0, 0.0, 1 / 60.0)]
    [InlineData("a small part half a second after a tap", true, 0.5, double.PositiveInfinity, 1 / 60.0)]
    [InlineData("anything else", false, 5.0, double.PositiveInfinity, 1 / 60.0)]
    public void The_next_frame_comes_after(string what, bool smallPart, double sinceInput, double untilDue, double expected) =>
        Assert.True(Math.Abs(FramePace.Next(smallPart, sinceInput, untilDue) - expected) < 1e-9, what);
}
