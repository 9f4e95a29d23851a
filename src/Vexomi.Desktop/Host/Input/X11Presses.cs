/*
 * Gets left-button presses over an X connection of its own. Open connects, searches the window
 * tree for this process's window, selects the button presses and then the wake events; if a step
 * fails it closes what it opened and returns null with a reason. After that TakePresses empties
 * the connection's event queue, and WaitForInput sleeps on the same connection's socket. Around
 * the steps where an X error is expected, Open swaps in OnError, which replaces Xlib's handler for
 * the whole process and reports through a static flag.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host.Input;

/// <summary>
/// Button presses on our window through a second connection to the X server, selected as XInput2
/// events. raylib compares button states once a frame, so a press and release between frames
/// leaves it no trace; the X server queues every press here instead, with its position. Once we
/// select them, the server hands the presses to us and not to raylib's own connection.
/// </summary>
internal sealed unsafe partial class X11Presses : IPressSource
{
    private const int GenericEvent = 35;
    private const int XIButtonPress = 4;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    /// <summary>
    /// Static because Xlib calls OnError without any instance. Its value counts only between the
    /// reset and the check in Open.
    /// </summary>
    private static bool _refused;

    private readonly nint _display;
    /// <summary>
    /// The number the server gave the XInput extension, by which TakePresses tells its events from
    /// those of other extensions.
    /// </summary>
    private readonly int _opcode;

    private X11Presses(nint display, int opcode, nuint window)
    {
        _display = display;
        _opcode = opcode;
        WindowId = window;
    }

    public ulong WindowId { get; }

    /// <summary>Listens on this process's window, or says in <paramref name="failure"/> why it cannot.</summary>
    public static X11Presses? Open(out string? failure)
    {
        failure = null;
        nint display;
        try
        {
            // A null name makes Xlib read DISPLAY. As the first call into libX11, this is where a
            // missing library shows, before there is a connection to close.
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = $"libX11 is missing ({e.Message})";
            return null;
        }
        if (display == 0)
        {
            failure = "the X display could not be opened a second time";
            return null;
        }
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                failure = "the X server has no XInput extension";
                XCloseDisplay(display);
                return null;
            }
            // raylib hands out its library's window, not the X window: find ours by the process id
            // the window library puts on it. Other programs' windows may go while they are looked
            // at; the error that brings must not end the app through Xlib's default handler.
            var previous = XSetErrorHandler(&OnError);
            // X errors arrive late, so the sync after the search brings them in while OnError is
            // still set; otherwise one could reach the previous handler.
            var window = FindWindowOf(display, (uint)Environment.ProcessId);
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (window == 0)
            {
                failure = "no X window of this process was found (a Wayland window?)";
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 0;
            // Zero means success. The version has to be announced before events are selected. This
            // is also the first call into libXi, so a missing library throws here, after the
            // previous error handler is back.
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                failure = "the X server has no XInput 2";
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            // The mask has one bit per event type: 1 << 4 = 16 in byte 0 asks for XIButtonPress,
            // and four bytes cover types 0 to 31.
            bits[0] = 1 << XIButtonPress;
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            // A refusal (another client holds the presses, or no such window) must not end the app
            // through Xlib's default handler.
            _refused = false;
            previous = XSetErrorHandler(&OnError);
            // The request is only buffered here. The sync waits until the server has handled it,
            // so a refusal has set _refused before the check; the flag was cleared first because
            // the window search may have set it too.
            XISelectEvents(display, window, &mask, 1);
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (_refused)
            {
                failure = "the X server refused the window's button presses";
                XCloseDisplay(display);
                return null;
            }
            // Selected only once the presses are granted. These events serve to wake WaitForInput;
            // TakePresses reads and drops them.
            SelectWakeEvents(display, window);
            return new X11Presses(display, opcode, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = $"libXi is missing ({e.Message}; install libxi6)";
            XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Returning lets Xlib carry on after the error, and Xlib ignores the value returned.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        _refused = true;
        return 0;
    }

    public void TakePresses(List<Vector2> into)
    {
        // An X event is 24 longs.
        var xEvent = stackalloc long[24];
        // XNextEvent blocks on an empty queue, so XPending is asked before each read. Emptying the
        // queue matters to WaitForInput as well, which returns at once while events are left in
        // it.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xEvent);
            var cookie = (XGenericEventCookie*)xEvent;
            // Drops the wake events, which are core events and not generic ones.
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            // The event's body is fetched separately. Zero means nothing was fetched, so there is
            // nothing to free; after a success XFreeEventData must follow, whatever the event
            // type.
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType == XIButtonPress)
            {
                var press = (XIDeviceEvent*)cookie->Data;
                // EventX and EventY are relative to the selected window, unlike RootX and RootY,
                // which are relative to the whole screen.
                if (press->Detail == LeftButton) into.Add(new Vector2((float)press->EventX, (float)press->EventY));
            }
            XFreeEventData(_display, cookie);
        }
    }

    /// <summary>
    /// Closing the connection also ends its event selections. TakePresses and WaitForInput must not
    /// be called afterwards, as both use this display.
    /// </summary>
    public void Dispose() => XCloseDisplay(_display);

    private static nuint FindWindowOf(nint display, uint processId)
    {
        // With onlyIfExists set, 0 means no client has ever named this property, so no window can
        // carry it and the search is skipped.
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : Search(display, XDefaultRootWindow(display), pidAtom, processId, depth: 0);
    }

    // Under a window manager our window sits inside its frame, a level or two down.
    private static nuint Search(nint display, nuint window, nuint pidAtom, uint processId, int depth)
    {
        // Depth-first, and the first match wins. The root (depth 0) is not tested; windows at
        // depths 1 to 4 are, but children of depth 4 are not listed. A window without a process id
        // gives null, which equals no id.
        if (depth > 0 && ProcessOf(display, window, pidAtom) == processId) return window;
        if (depth >= 4 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Search(display, children[i], pidAtom, processId, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            // Xlib allocates the list, and leaves it null for a window without children.
            if (children is not null) XFree(children);
        }
    }

    private static uint? ProcessOf(nint display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0) return null;
        try
        {
            // Xlib returns 32-bit items as C longs, 8 bytes each in a 64-bit process, hence the
            // read as nuint and the cut to uint. A missing property or one of another type gives
            // no items, so null.
            return format == 32 && items == 1 ? (uint)*(nuint*)data : null;
        }
        finally
        {
            if (data is not null) XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Only the leading part of the native event. It is read through Xlib's pointer and never
    /// allocated here, so the later fields can be left out, but the order and sizes of these must
    /// match.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIDeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, long* xEvent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    /// <summary>
    /// Puts back the pointer the other overload returned; 0 restores Xlib's default handler.
    /// </summary>
    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
