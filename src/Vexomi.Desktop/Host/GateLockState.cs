namespace Vexomi.Desktop.Host;

/// <summary>What the parental gate keeps between runs: wrong answers in a row, and when its lock ends.</summary>
public readonly record struct GateLockState(int WrongInARow, DateTimeOffset LockedUntil);
