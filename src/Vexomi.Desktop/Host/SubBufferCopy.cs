using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Presents a part of the window's back buffer (GLX_MESA_copy_sub_buffer) instead of swapping the
/// whole of it. Only taken on software OpenGL: there presenting is a copy of every pixel through
/// the X server, and drawing the whole window to present it kept an animated menu at a fifth of a
/// core. The back buffer is never swapped then, so it always holds the whole picture.
/// </summary>
internal sealed unsafe partial class SubBufferCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private SubBufferCopy(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The copy for the current OpenGL context, or null where the whole window is swapped.</summary>
    public static SubBufferCopy? ForCurrentContext()
    {
        // With a GPU the whole swap is cheap, vsynced and tear-free.
        if (!SoftwareOpenGl.IsCurrent()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains(Extension)) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == 0 ? null : new SubBufferCopy(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the rectangle (window pixels, from the top left) of what was drawn.</summary>
    public void Copy(int x, int y, int width, int height, int windowHeight)
    {
        glFlush();
        // GLX counts rows from the bottom.
        _copy(_display, _drawable, x, windowHeight - y - height, width, height);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
