using System.Numerics;

namespace Vexomi.Desktop.Host.Input;

/// <summary>
/// Presses of the main pointer button (mouse, touchpad tap, touch) as the window system delivered
/// them, in window pixels, oldest first. A press and release between two frames is still there.
/// </summary>
internal interface IPressSource : IDisposable
{
    /// <summary>Adds the presses since the previous call to <paramref name="into"/>.</summary>
    void TakePresses(List<Vector2> into);

    /// <summary>
    /// Sleeps until the window has input waiting (a press, a key, a resize) or the time is up. A
    /// source that cannot tell when input comes returns at once, and the frames go on as usual.
    /// </summary>
    void WaitForInput(TimeSpan timeout);

    /// <summary>
    /// The window system's own id of the window listened to (an X window id, a window handle),
    /// or 0 when the source knows none.
    /// </summary>
    ulong WindowId { get; }
}
