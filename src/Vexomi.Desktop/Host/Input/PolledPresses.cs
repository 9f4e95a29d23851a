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

    public void Dispose()
    {
    }
}
