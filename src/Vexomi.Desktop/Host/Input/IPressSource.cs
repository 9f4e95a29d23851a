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
}
