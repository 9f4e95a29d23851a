namespace Vexomi.Engine.Input;

/// <summary>Keys the app reacts to. The host maps its keyboard onto these.</summary>
public enum Key
{
    Back,
    Left,
    Right,
    Up,
    Down,
    Space,
    Enter,
    One,
    Two,
    Three,
    Four,
    A,
    B,
    C,
    D,
    Tab,
    ShiftTab,
    Zero,
    Five,
    Six,
    Seven,
    Eight,
    Nine,
}
