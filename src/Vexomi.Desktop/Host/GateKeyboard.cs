using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The keyboard of the frame, for the parental gate: typed digits (whatever the layout), Enter,
/// Backspace to take a digit back, Escape to close. Read from raylib's queues, so a quick press
/// between two frames still counts; the game sees none of these keys while the gate is up.
/// </summary>
internal static class GateKeyboard
{
    public static void Deliver(ParentalGate gate)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= '0' and <= '9') gate.Press(GateKey.Digit0 + (c - '0'));
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    gate.Press(GateKey.Enter);
                    break;
                case KeyboardKey.Backspace:
                    gate.Press(GateKey.Erase);
                    break;
                case KeyboardKey.Escape:
                    gate.Press(GateKey.Close);
                    break;
            }
        }
    }
}
