using System.Diagnostics;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The desktop as the app's device: links are recorded (scripts list them), then pass the parental
/// gate before the system opener sees them; the screen saver is held off while the window runs.
/// </summary>
public sealed class DesktopPlatform(GameLog log) : IPlatform
{
    private readonly LinkOpener _opener = new(log);
    private bool _screenHeld;

    public RecordingPlatform Record { get; } = new();

    public ParentalGate? Gate { get; set; }

    /// <summary>The native window id, for holding off the screen saver.</summary>
    public ulong WindowId { get; set; }

    public void KeepScreenOn()
    {
        Record.KeepScreenOn();
        if (_screenHeld || WindowId == 0 || !OperatingSystem.IsLinux()) return;
        _screenHeld = true;
        try
        {
            var start = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("suspend");
            start.ArgumentList.Add($"0x{WindowId:x}");
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Best effort: without xdg-screensaver the screen may dim, nothing else changes.
        }
    }

    public void OpenLink(string url)
    {
        Record.OpenLink(url);
        if (Gate is { } gate) gate.Ask(() => _opener.Open(url));
        else _opener.Open(url);
    }
}
