using System.Runtime.InteropServices;
using SkiaSharp;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Keeps the memory that rasterising passes through from staying with the process. The art is
/// rasterised on worker threads and freed after upload; glibc would otherwise keep those megabytes
/// in per-thread arenas for good, and the managed heap the SVG parser's garbage.
/// </summary>
public static partial class NativeMemoryTuning
{
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;
    private const int ArenaMax = -8;

    /// <summary>Whether any picture was rasterised in this process, so Skia is loaded and has caches.</summary>
    internal static volatile bool SkiaUsed;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A fixed threshold also stops glibc from raising it after the first big free. Not
            // lower: the software renderer takes a frame's 68 KB blocks from the C heap, and
            // mapping and faulting them in afresh every frame was a sixth of an animated menu's main thread.
            mallopt(MmapThreshold, 128 * 1024);
            mallopt(TrimThreshold, 256 * 1024);
            // Every worker thread would get a heap arena of its own, each keeping its free pages.
            mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): nothing to tune.
        }
    }

    /// <summary>
    /// Hands back what a burst of rasterising left behind: Skia's glyph and image caches, the
    /// managed heap's free space (the SVG parser's garbage) and the C heap's free pages. A few
    /// milliseconds; call when nothing moves and no picture is being rasterised.
    /// </summary>
    public static void Settle()
    {
        // Each size a picture's text is drawn at keeps its glyphs (with a FreeType face) in
        // Skia's cache: a long quiz, drawing the signs at changing sizes, filled it by 2 to 3 MB.
        // A burst draws any text it needs again in well under a millisecond.
        // Not before Skia is loaded, which a run of kept pictures never does.
        if (SkiaUsed) SKGraphics.PurgeAllCaches();
        // Only where it was measured: on Windows (under Wine) a forced full collection in the middle
        // of a run ended the runtime with a fatal error in a finalizer.
        if (!OperatingSystem.IsLinux()) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // The parser's garbage of a picture or two: the collector's own budget lets a scene's worth
    // pile up (14 MB for the menu) before it runs.
    private const long GarbageAllowance = 1024 * 1024;
    private static long _allocatedAtCollect;

    /// <summary>
    /// Called after each picture is rasterised: once the pictures since the last collection have
    /// left more than a megabyte of garbage, collects it and hands the freed memory back (a
    /// millisecond or two, the live heap being small), so that a scene's burst of pictures does not
    /// pile up the garbage of all of them. An ordinary collection would keep the emptied regions
    /// committed for the allocations to come: 9 MB of them for the menu's burst.
    /// </summary>
    public static void CollectRasterGarbage()
    {
        if (!OperatingSystem.IsLinux()) return;
        var allocated = GC.GetTotalAllocatedBytes();
        if (allocated - Volatile.Read(ref _allocatedAtCollect) < GarbageAllowance) return;
        Volatile.Write(ref _allocatedAtCollect, allocated);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
