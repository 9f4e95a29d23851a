namespace Vexomi.Desktop;

/// <summary>Where the app runs: in a window in real time, or headless on a virtual clock.</summary>
public enum RunKind { Window, Headless }
