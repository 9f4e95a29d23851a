namespace Vexomi.Desktop.Host;

/// <summary>
/// How soon the next frame may start after one was presented. Where the window is presented a part
/// at a time on software OpenGL, every frame costs the CPU the raster threads' wake-ups and the copy
/// whatever its size: a small part that only animations moved (the ads icon's eye-catcher in its
/// corner) is drawn 30 times a second instead of 60 while no one touches the window, which took a
/// third off the idle menu's CPU. Whole frames, bigger parts, the focus ring, particles and the
/// second after a press or key keep 60, and nothing the game has due waits for the slower frame.
/// </summary>
internal static class FramePace
{
    public const double Period = 1.0 / 60.0;
    public const double SmallPartPeriod = 1.0 / 30.0;

    // A sixteenth of the window; the ads icon's part is about a fortieth of a 1280x720 one.
    private const double SmallShare = 1.0 / 16.0;

    // What answers a press moves at the full rate.
    private const double AfterInput = 1.0;

    /// <summary>Whether the part presented is small enough for the slower rate.</summary>
    public static bool IsSmall(float partWidth, float partHeight, int screenWidth, int screenHeight) =>
        partWidth > 0 && partHeight > 0 && partWidth * partHeight <= SmallShare * screenWidth * screenHeight;

    /// <summary>
    /// Seconds from the start of a frame that presented a small part to the next frame's: up to
    /// <see cref="SmallPartPeriod"/>, cut short where the game has something due sooner, and
    /// <see cref="Period"/> within a second of the last input.
    /// </summary>
    public static double AfterSmallPart(double sinceInput, double untilDue) =>
        sinceInput >= AfterInput ? Math.Clamp(untilDue, Period, SmallPartPeriod) : Period;
}
