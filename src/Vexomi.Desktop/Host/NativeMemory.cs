using System.Runtime.InteropServices;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Keeps big native buffers out of the C heap's arenas. The art is rasterised on worker threads
/// and freed after upload; glibc would otherwise keep those megabytes in per-thread arenas for good.
/// </summary>
public static partial class NativeMemoryTuning
{
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A fixed threshold also stops glibc from raising it after the first big free.
            mallopt(MmapThreshold, 64 * 1024);
            mallopt(TrimThreshold, 256 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): nothing to tune.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
