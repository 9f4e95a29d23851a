using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Looks for an X display with OpenGL before raylib tries: raylib carries on into OpenGL calls
/// after a failed window and crashes, so the app asks first and can say what is missing.
/// </summary>
public static partial class DisplayCheck
{
    // Stays open until the window is up: closing it just before raylib opens its own connection
    // made that one fail now and then on a busy X server, and raylib then crashes.
    private static IntPtr _probe;

    /// <summary>Why no window can be opened, or null when it looks possible (or cannot be told); then call <see cref="Release"/> once the window is open.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // The window is drawn through X11 (on Wayland desktops, XWayland provides DISPLAY).
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set (start it from a desktop session, or use --headless for scripts)";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"Cannot open the display {display} (is the X server running and may this user use it?)";
            _probe = connection;
            // Asking the server is enough, and cheaper than loading the OpenGL driver twice.
            if (XQueryExtension(connection, "GLX", out _, out _, out _)) return null;
            Release();
            return $"The display {display} offers no OpenGL (GLX); try --software-renderer with Mesa installed";
        }
        catch (DllNotFoundException e)
        {
            return $"A library for the window is missing ({e.Message.Split(':')[0]}); install libx11-6 and an OpenGL driver (Mesa)";
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The work area the first window fits in, asked over the check's connection; null when it cannot be told.</summary>
    public static ScreenRect? WorkArea() => ScreenArea.Of(_probe);

    /// <summary>Closes the check's own connection to the display.</summary>
    public static void Release()
    {
        if (_probe == IntPtr.Zero) return;
        XCloseDisplay(_probe);
        _probe = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
