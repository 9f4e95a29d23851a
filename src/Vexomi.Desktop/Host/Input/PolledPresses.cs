using System.Numerics;
using Raylib_cs;

namespace Vexomi.Desktop.Host.Input;

/// <summary>raylib's own button state, compared once a frame: a click quicker than a frame is lost.</summary>
internal sealed class PolledPresses : IPressSource
{
    public void TakePresses(List<Vector2> into)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) into.Add(Raylib.GetMousePosition());
    }

    public ulong WindowId => 0;

    // raylib's state changes only when polled: nothing here can tell that input came, so a still
    // screen keeps polling every frame.
    public void WaitForInput(TimeSpan timeout)
    {
    }

    public void Dispose()
    {
    }
}
