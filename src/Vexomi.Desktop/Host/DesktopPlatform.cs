using System.Diagnostics;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Platform;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The desktop as the app's device: links are recorded as asked ("links" of a dump), pass the
/// parental gate, are recorded again as handed over ("opened") and go to the OS opener; the screen
/// saver is held off while the window runs.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private bool _screenHeld;
    private IParentalGate? _gate;
    private LinkOpener? _opener;

    public RecordingPlatform Record { get; } = new();

    /// <summary>The native window id, for holding off the screen saver.</summary>
    public ulong WindowId { get; set; }

    /// <summary>Sets the gate (none lets links straight through) and the opener, once the game they need exists.</summary>
    public void Attach(IParentalGate? gate, LinkOpener opener)
    {
        _gate = gate;
        _opener = opener;
    }

    public void KeepScreenOn()
    {
        Record.KeepScreenOn();
        if (_screenHeld || WindowId == 0 || !OperatingSystem.IsLinux()) return;
        _screenHeld = true;
        try
        {
            // Streams of its own: what it leaves running must not hold a script's input open.
            var start = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("suspend");
            start.ArgumentList.Add($"0x{WindowId:x}");
            using var process = Process.Start(start);
            process?.StandardInput.Close();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Best effort: without xdg-screensaver the screen may dim, nothing else changes.
        }
    }

    public void OpenLink(string url)
    {
        Record.OpenLink(url);
        if (_gate is { } gate) gate.Ask(GateTargets.Of(url), () => HandOver(url));
        else HandOver(url);
    }

    private void HandOver(string url)
    {
        Record.RecordOpened(url);
        _opener?.Open(url);
    }
}
