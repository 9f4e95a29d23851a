/*
 * Looks for a software renderer's name in the string the current OpenGL context reports, so it
 * must be called once a context is current; a missing library or function counts as no.
 */
using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host;

/// <summary>Whether the current OpenGL context draws with one of Mesa's software renderers (on Linux).</summary>
internal static partial class SoftwareOpenGl
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] Renderers = ["llvmpipe", "softpipe", "swrast"];

    public static bool IsCurrent()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // A null name gives false, and the name may stand anywhere in the string.
            return Marshal.PtrToStringUTF8(glGetString(GlRenderer)) is { } renderer
                && Renderers.Any(r => renderer.Contains(r, StringComparison.OrdinalIgnoreCase));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);
}
