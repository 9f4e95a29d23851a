using Vexomi.Engine.Core;

namespace Vexomi.Desktop.Headless;

/// <summary>Runs frames of the app: on a virtual clock without a window, or in real time in one.</summary>
public interface IFrameDriver
{
    Game Game { get; }

    /// <summary>Runs one frame; false once the app can run no more (quit, window closed).</summary>
    bool Frame();

    /// <summary>
    /// The game time by which the caller needs a frame (the end of a script's wait): a driver that
    /// sleeps through a still screen wakes by then. Infinity when the caller needs none.
    /// </summary>
    double WakeBy { get; set; }
}
