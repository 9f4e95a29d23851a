namespace Vexomi.Desktop.Host;

/// <summary>
/// Caps the bytes of pixels that rasterising workers hold at once, made and not yet uploaded: a
/// worker asking for more than is left waits until the main thread has uploaded some. Without a
/// cap, a scene's burst of pictures (a full-screen background in a big window, say) would lie
/// whole beside the textures made from them, and set the process's peak.
/// </summary>
public sealed class RasterBudget(long limitBytes)
{
    // A plain monitor, not a Lock: the waiting needs Monitor.Wait.
    private readonly object _gate = new();
    private long _held;
    private bool _closed;

    public long Held
    {
        get
        {
            lock (_gate) return _held;
        }
    }

    /// <summary>
    /// Waits until <paramref name="bytes"/> fit (or nothing else is held, so one band bigger than
    /// the whole cap still goes), takes them, and returns what gives them back.
    /// </summary>
    /// <exception cref="OperationCanceledException">The budget was closed: the app is ending.</exception>
    public Action Reserve(long bytes)
    {
        lock (_gate)
        {
            while (!_closed && _held > 0 && _held + bytes > limitBytes) Monitor.Wait(_gate);
            if (_closed) throw new OperationCanceledException("rasterising stopped: the textures are being freed");
            _held += bytes;
        }
        return () =>
        {
            lock (_gate)
            {
                _held -= bytes;
                Monitor.PulseAll(_gate);
            }
        };
    }

    /// <summary>Wakes every waiting worker and refuses any further reservation.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
