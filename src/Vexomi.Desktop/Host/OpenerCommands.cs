namespace Vexomi.Desktop.Host;

/// <summary>The programs that open links, and how long they may take to hand a link over.</summary>
public sealed record OpenerCommands(string Opener, string? HandlerQuery, TimeSpan Timeout)
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The operating system's own: xdg-open (with xdg-mime to ask for a handler), open, or rundll32.</summary>
    public static OpenerCommands System { get; } = new(
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
        OperatingSystem.IsLinux() ? "xdg-mime" : null,
        DefaultTimeout);
}
