using Raylib_cs;
using Vexomi.Engine.Input;
using EngineKey = Vexomi.Engine.Input.Key;

namespace Vexomi.Desktop.Host.Input;

/// <summary>
/// The frame's key presses from raylib's queue, in order: a press and release between two frames
/// is still there, a held key's auto-repeat is not. Shift and Control count when they are held, or
/// went down earlier in the same frame (a quick Shift+Tab has come and gone by the next frame).
/// </summary>
internal static class KeyPresses
{
    private static readonly Dictionary<KeyboardKey, EngineKey> Map = new()
    {
        [KeyboardKey.Escape] = EngineKey.Back,
        [KeyboardKey.Backspace] = EngineKey.Back,
        [KeyboardKey.Left] = EngineKey.Left,
        [KeyboardKey.Right] = EngineKey.Right,
        [KeyboardKey.Up] = EngineKey.Up,
        [KeyboardKey.Down] = EngineKey.Down,
        [KeyboardKey.Space] = EngineKey.Space,
        [KeyboardKey.Enter] = EngineKey.Enter,
        [KeyboardKey.KpEnter] = EngineKey.Enter,
        [KeyboardKey.Zero] = EngineKey.Zero,
        [KeyboardKey.One] = EngineKey.One,
        [KeyboardKey.Two] = EngineKey.Two,
        [KeyboardKey.Three] = EngineKey.Three,
        [KeyboardKey.Four] = EngineKey.Four,
        [KeyboardKey.Five] = EngineKey.Five,
        [KeyboardKey.Six] = EngineKey.Six,
        [KeyboardKey.Seven] = EngineKey.Seven,
        [KeyboardKey.Eight] = EngineKey.Eight,
        [KeyboardKey.Nine] = EngineKey.Nine,
        [KeyboardKey.Kp0] = EngineKey.Zero,
        [KeyboardKey.Kp1] = EngineKey.One,
        [KeyboardKey.Kp2] = EngineKey.Two,
        [KeyboardKey.Kp3] = EngineKey.Three,
        [KeyboardKey.Kp4] = EngineKey.Four,
        [KeyboardKey.Kp5] = EngineKey.Five,
        [KeyboardKey.Kp6] = EngineKey.Six,
        [KeyboardKey.Kp7] = EngineKey.Seven,
        [KeyboardKey.Kp8] = EngineKey.Eight,
        [KeyboardKey.Kp9] = EngineKey.Nine,
        [KeyboardKey.A] = EngineKey.A,
        [KeyboardKey.B] = EngineKey.B,
        [KeyboardKey.C] = EngineKey.C,
        [KeyboardKey.D] = EngineKey.D,
    };

    /// <summary>Queues each press for the game; true when F11 or Ctrl+F asked for fullscreen.</summary>
    public static bool Drain(InputQueue input)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var fullscreen = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            switch (key)
            {
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    shift = true;
                    break;
                case KeyboardKey.LeftControl or KeyboardKey.RightControl:
                    control = true;
                    break;
                case KeyboardKey.F11:
                    fullscreen = !fullscreen;
                    break;
                case KeyboardKey.F when control:
                    fullscreen = !fullscreen;
                    break;
                case KeyboardKey.Tab:
                    input.Press(shift ? EngineKey.ShiftTab : EngineKey.Tab);
                    break;
                default:
                    if (Map.TryGetValue(key, out var mapped)) input.Press(mapped);
                    break;
            }
        }
        return fullscreen;
    }
}
