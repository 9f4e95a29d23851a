using Vexomi.Engine.Core;

namespace Vexomi.Desktop.Headless;

/// <summary>Fixed 60 frames a second of virtual time, no window, no sound.</summary>
public sealed class VirtualFrameDriver(Game game) : IFrameDriver
{
    public const float FrameTime = 1f / 60f;

    public Game Game { get; } = game;

    // Every frame runs back to back, never sleeping: there is nothing to wake.
    public double WakeBy { get; set; } = double.PositiveInfinity;

    public bool Frame()
    {
        Game.Step(FrameTime);
        return !Game.HasQuit;
    }
}
