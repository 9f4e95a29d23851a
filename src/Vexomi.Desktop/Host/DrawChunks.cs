using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Hands a frame's drawing to software OpenGL (llvmpipe) in chunks, and lets at most two of them
/// wait for its threads at once. llvmpipe keeps the whole frame's commands in memory until it is
/// presented, and each change of texture stores its shader state there again, about 36 KB: a
/// whole frame of a busy screen (the results with the advert over them) changes texture some 150
/// times and held 5 MB for it. A chunk ends after <see cref="ChangesPerChunk"/> changes: it is
/// flushed, so the threads start on it while the next one is recorded, and the one before it is
/// waited for. The pixels are the same; the frame is done sooner, the threads starting earlier.
/// Twelve changes a chunk took a whole session's peak from 121 to 115 MB for 1 % more CPU to a
/// still catalogue; six saved 1 MB more for 6 % more.
/// </summary>
public sealed partial class DrawChunks
{
    private const int ChangesPerChunk = 12;

    private const uint SyncGpuCommandsComplete = 0x9117;
    // A fence of a software renderer is done in milliseconds; past this, the frame goes on unbounded rather than stop.
    private const ulong MostWaitNanoseconds = 1_000_000_000;

    private uint _lastTexture;
    private int _changes;
    private nint _previous;
    private int _chunks = 1;

    private DrawChunks() { }

    /// <summary>The most chunks one frame was handed over in.</summary>
    public int MostInAFrame { get; private set; } = 1;

    /// <summary>
    /// Chunks where the current context is Mesa's software renderer and has fences; null
    /// elsewhere (a GPU keeps no such list).
    /// </summary>
    public static DrawChunks? ForCurrentContext()
    {
        if (!SoftwareOpenGl.IsCurrent()) return null;
        try
        {
            var fence = glFenceSync(SyncGpuCommandsComplete, 0);
            if (fence == 0) return null;
            glDeleteSync(fence);
            return new DrawChunks();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Call before drawing with the texture; may end the chunk drawn so far.</summary>
    public void Use(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        if (++_changes < ChangesPerChunk) return;
        _changes = 0;
        _chunks++;
        Rlgl.DrawRenderBatchActive();
        var fence = glFenceSync(SyncGpuCommandsComplete, 0);
        glFlush();
        WaitFor(_previous);
        _previous = fence;
    }

    /// <summary>Call when the frame's drawing is handed over; presenting it waits for the rest.</summary>
    public void EndFrame()
    {
        if (_previous != 0) glDeleteSync(_previous);
        _previous = 0;
        MostInAFrame = Math.Max(MostInAFrame, _chunks);
        _chunks = 1;
        _changes = 0;
        _lastTexture = 0;
    }

    private static void WaitFor(nint fence)
    {
        if (fence == 0) return;
        glClientWaitSync(fence, 0, MostWaitNanoseconds);
        glDeleteSync(fence);
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glFenceSync(uint condition, uint flags);

    [LibraryImport("libGL.so.1")]
    private static partial uint glClientWaitSync(nint sync, uint flags, ulong timeout);

    [LibraryImport("libGL.so.1")]
    private static partial void glDeleteSync(nint sync);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
