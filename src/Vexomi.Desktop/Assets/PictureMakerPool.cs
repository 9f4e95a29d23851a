using System.Collections.Concurrent;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Rasterises in picture makers of their own: up to so many at once, each started when a picture
/// is wanted and none is free, and all ended once none was asked for a few seconds (a maker holds
/// the SVG library and Skia, tens of megabytes, that a settled app does not need). A maker that
/// failed a picture is asked again; one that broke off or died is replaced.
/// </summary>
public sealed class PictureMakerPool : IRasterizer, IDisposable
{
    private readonly Func<PictureMakerConnection> _start;
    private readonly TimeSpan _idleFor;
    private readonly SemaphoreSlim _free;
    private readonly ConcurrentBag<PictureMakerConnection> _idle = [];
    private readonly Timer _ending;
    private int _running;
    private volatile bool _disposed;

    public PictureMakerPool(Func<PictureMakerConnection> start, int most, TimeSpan idleFor)
    {
        _start = start;
        _idleFor = idleFor;
        _free = new SemaphoreSlim(most, most);
        _ending = new Timer(_ => EndIdle(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>Makers of the program beside the app's: as many as the texture workers.</summary>
    public static PictureMakerPool Beside(string program, string? boldFont, string? regularFont) =>
        new(() => PictureMakerConnection.Start(program, boldFont, regularFont), most: 4, idleFor: TimeSpan.FromSeconds(4));

    /// <summary>How many makers are running, busy or idle.</summary>
    public int Running => Volatile.Read(ref _running);

    public IEnumerable<Raster> RasterizeInBands(string id, string path, PictureSize size, int maxBandBytes, Func<long, Action?> reserve)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _free.Wait();
        PictureMakerConnection? maker = null;
        try
        {
            maker = Take();
            maker.Ask(id, path, size, maxBandBytes);
            while (maker.NextBand(reserve) is { } band) yield return band;
        }
        finally
        {
            if (maker is not null) GiveBack(maker);
            _free.Release();
        }
    }

    private PictureMakerConnection Take()
    {
        if (_idle.TryTake(out var idle)) return idle;
        var started = _start();
        Interlocked.Increment(ref _running);
        return started;
    }

    private void GiveBack(PictureMakerConnection maker)
    {
        if (!maker.Ready || _disposed)
        {
            End(maker);
            return;
        }
        _idle.Add(maker);
        // Each picture given back puts the ending off again.
        _ending.Change(_idleFor, Timeout.InfiniteTimeSpan);
        if (_disposed) EndIdle();
    }

    private void EndIdle()
    {
        while (_idle.TryTake(out var maker)) End(maker);
    }

    private void End(PictureMakerConnection maker)
    {
        Interlocked.Decrement(ref _running);
        maker.Dispose();
    }

    public void Dispose()
    {
        _disposed = true;
        _ending.Dispose();
        EndIdle();
    }
}
