/*
 * Copies a window's pixels out of the X server through Xlib into an SKBitmap. Grab opens its own
 * connection, fetches the rectangle as one client-side image, converts it pixel by pixel and
 * releases both native handles in nested finally blocks, even when an assertion fails.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>What an X window shows on the display, read from the server (not what the app says it drew).</summary>
internal static partial class WindowPixels
{
    private const int ZPixmap = 2;

    /// <summary>
    /// The rectangle starts at the window's top left corner and must lie inside a viewable window,
    /// or the X server refuses the request. The caller owns the returned bitmap.
    /// </summary>
    public static SKBitmap Grab(string display, ulong window, int width, int height)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != 0, $"cannot open the display {display}");
        try
        {
            // The plane mask has all bits set, so no colour bit is masked out.
            var image = XGetImage(connection, window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            Assert.True(image != 0, $"cannot read the window {window}");
            try
            {
                var bitmap = new SKBitmap(width, height);
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                    {
                        // A TrueColor visual of depth 24: 0xRRGGBB.
                        var pixel = (uint)XGetPixel(image, x, y);
                        // Each byte cast keeps the low eight bits: 0x336699 gives red 0x33, green
                        // 0x66 and blue 0x99.
                        bitmap.SetPixel(x, y, new SKColor((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel));
                    }
                return bitmap;
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);
}
