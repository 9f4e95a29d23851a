using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host.Input;

/// <summary>
/// Sleeping until input comes: this connection also hears the window's keys, resizes, focus and
/// exposures (which every client may hear beside the window library), so its socket wakes a still
/// screen for anything the window library would see.
/// </summary>
internal sealed unsafe partial class X11Presses
{
    private const long KeyPressMask = 1L << 0;
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const long FocusChangeMask = 1L << 21;
    private const int QueuedAfterFlush = 2;
    private const short PollIn = 1;

    public void WaitForInput(TimeSpan timeout)
    {
        // Events Xlib has read already would never show on the socket.
        if (XEventsQueued(_display, QueuedAfterFlush) > 0) return;
        var descriptor = new PollDescriptor { Descriptor = XConnectionNumber(_display), Events = PollIn };
        poll(&descriptor, 1, (int)Math.Ceiling(timeout.TotalMilliseconds));
    }

    private static void SelectWakeEvents(nint display, nuint window) =>
        XSelectInput(display, window, (nint)(KeyPressMask | ExposureMask | StructureNotifyMask | FocusChangeMask));

    [StructLayout(LayoutKind.Sequential)]
    private struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short ReturnedEvents;
    }

    [LibraryImport(X11)]
    private static partial int XEventsQueued(nint display, int mode);

    [LibraryImport(X11)]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport(X11)]
    private static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport("libc")]
    private static partial int poll(PollDescriptor* descriptors, nuint count, int timeout);
}
