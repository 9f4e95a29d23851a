/*
 * Tries the queue-based source for the running system and, when that gives none, logs the reason
 * and falls back to polling, so the caller gets a source either way.
 */
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Host.Input;

/// <summary>Picks the way of hearing every press that works on this system, else raylib's polling.</summary>
internal static class PressSources
{
    public static IPressSource Open(nint windowHandle, GameLog log)
    {
        string? failure;
        if (OperatingSystem.IsWindows())
        {
            if (Win32Presses.Open(windowHandle, out failure) is { } windows) return windows;
        }
        else if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Takes no handle: the X11 source looks its window up by process id.
            if (X11Presses.Open(out failure) is { } x11) return x11;
        }
        else
        {
            failure = "no press queue for this window system";
        }
        log.Error($"Quick taps may be lost: {failure}; reading the mouse once a frame.");
        return new PolledPresses();
    }
}
