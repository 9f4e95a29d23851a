/*
 * Narrows the whole X screen down step by step: PrimaryMonitor picks one monitor through XRandR,
 * WorkArea reads the desktop's property from the root window, and Of intersects the two. A step
 * that fails returns null, and Of falls back to the wider area it already has. Of itself returns
 * null for a zero display or when a needed library or function is missing. Memory the X libraries
 * allocate is freed in finally blocks, after its values are copied into a ScreenRect. The display
 * connection stays the caller's to close.
 */
using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The work area of the monitor a new window opens on, asked of the X server before the window
/// exists, so the first window already has its size: the primary monitor (XRandR), less what the
/// desktop's panels take (_NET_WORKAREA, where a window manager sets it).
/// </summary>
public static unsafe partial class ScreenArea
{
    private const int XaCardinal = 6;

    /// <summary>The work area, or null when the display cannot tell.</summary>
    public static ScreenRect? Of(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            var screen = XDefaultScreen(display);
            var root = XRootWindow(display, screen);
            var whole = new ScreenRect(0, 0, XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            var monitor = PrimaryMonitor(display, root) ?? whole;
            var work = WorkArea(display, root);
            // The work area can span several monitors, so it is cut to the chosen one:
            // 0,30,3840,1050 on a monitor of 0,0,1920,1080 leaves 0,30,1920,1050. With no overlap
            // the monitor is used whole.
            return work is { } area ? area.Intersect(monitor) ?? monitor : monitor;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static ScreenRect? PrimaryMonitor(IntPtr display, IntPtr root)
    {
        XRRMonitorInfo* monitors;
        int count;
        try
        {
            // The 1 asks for active monitors only. A missing libXrandr is caught here, not in Of,
            // so that the whole screen can still be used.
            monitors = XRRGetMonitors(display, root, 1, &count);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (monitors == null) return null;
        try
        {
            if (count == 0) return null;
            // The first monitor serves when none is marked primary.
            var chosen = monitors[0];
            for (var i = 0; i < count; i++)
                if (monitors[i].Primary != 0) chosen = monitors[i];
            return new ScreenRect(chosen.X, chosen.Y, chosen.Width, chosen.Height);
        }
        finally
        {
            XRRFreeMonitors(monitors);
        }
    }

    // The first desktop's work area: four CARDINALs, x, y, width and height.
    private static ScreenRect? WorkArea(IntPtr display, IntPtr root)
    {
        // The 1 looks the name up without creating it, so zero means no client has defined it.
        var atom = XInternAtom(display, "_NET_WORKAREA", 1);
        if (atom == IntPtr.Zero) return null;
        // Offset and length count 32-bit units, so 4 covers the four values; the 0 after them
        // leaves the property undeleted.
        if (XGetWindowProperty(display, root, atom, 0, 4, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
            return null;
        try
        {
            // A property that is absent or of another type still returns success, but with too few
            // items.
            if (format != 32 || items < 4) return null;
            // Format 32 comes as C longs.
            var values = (nint*)data;
            var rect = new ScreenRect((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
            return rect.Width > 0 && rect.Height > 0 ? rect : null;
        }
        finally
        {
            XFree(data);
        }
    }

    /// <summary>
    /// Field order and sizes must match the native struct, unread fields included, because indexing
    /// the array steps by this size.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XRRMonitorInfo
    {
        public IntPtr Name;
        public int Primary;
        public int Automatic;
        public int Noutput;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int MillimetreWidth;
        public int MillimetreHeight;
        public IntPtr Outputs;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XRootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    /// <summary>
    /// C long parameters are nint, which has the same width on Linux.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, nint type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libXrandr.so.2")]
    private static partial XRRMonitorInfo* XRRGetMonitors(IntPtr display, IntPtr window, int getActive, int* count);

    [LibraryImport("libXrandr.so.2")]
    private static partial void XRRFreeMonitors(XRRMonitorInfo* monitors);
}
