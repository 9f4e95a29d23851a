using Vexomi.Engine.Core;

namespace Vexomi.Desktop.Headless;

/// <summary>Runs frames of the app: on a virtual clock without a window, or in real time in one.</summary>
public interface IFrameDriver
{
    Game Game { get; }

    /// <summary>Runs one frame; false once the app can run no more (quit, window closed).</summary>
    bool Frame();
}
