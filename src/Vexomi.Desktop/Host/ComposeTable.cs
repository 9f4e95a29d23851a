namespace Vexomi.Desktop.Host;

/// <summary>
/// Opens the window without the locale's Compose table. The window library opens an X input
/// method for typed text, and Xlib's own input method reads that table for it: half a megabyte
/// of text, parsed twice, about 40 ms of every start before the first frame. The app reads keys
/// and never typed characters, so it loses nothing by it. The user's own setting is back as soon
/// as the window is open, so the programs the app starts (the browser) keep their compose keys.
/// </summary>
public static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    private const string Empty = "/dev/null";

    /// <summary>Skips the table until the result is disposed, once the window is open; null where there is none (not Linux).</summary>
    public static TemporaryVariable? Skipped() => OperatingSystem.IsLinux() ? TemporaryVariable.Set(Variable, Empty, overUsers: true) : null;
}
