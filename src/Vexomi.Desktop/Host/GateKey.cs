namespace Vexomi.Desktop.Host;

/// <summary>A key a grown-up presses while the gate is up.</summary>
public enum GateKey { Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Enter, Erase, Close }
