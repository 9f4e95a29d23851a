using System.Collections.Concurrent;
using Raylib_cs;
using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Textures of the pictures at the size the window needs. All art is rasterised in parallel on
/// worker threads while the splash runs and uploaded on the main thread as it arrives; a picture
/// drawn much larger than its texture is rasterised again at the new size.
/// </summary>
public sealed class TextureCache(AssetIndex assets, SvgRasterizer rasterizer) : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Width;
        public int Height;
        public bool Loaded;
        public bool Pending;
        public bool Broken;
    }

    // Signs are drawn up to about 1.8 times their 200 px art, on the catalogue's big card.
    private const float SignSizeHint = 1.8f;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Raster> _ready = new();
    private readonly ConcurrentQueue<(string Id, string Path, string Reason)> _failed = new();
    private int _inFlight;

    /// <summary>How long the latest full rasterisation took, once it finished.</summary>
    public double? LastPreloadSeconds { get; private set; }

    /// <summary>True while rasters are being made or wait to be uploaded.</summary>
    public bool Busy => Volatile.Read(ref _inFlight) > 0 || !_ready.IsEmpty;

    /// <summary>Starts rasterising every picture for the given window scale, the listed ids first.</summary>
    public void PreloadAll(float viewScale, IEnumerable<string> first)
    {
        var order = first.Where(assets.Pictures.ContainsKey)
            .Concat(assets.Pictures.Keys.OrderBy(id => id, StringComparer.Ordinal))
            .Distinct()
            .ToList();
        var jobs = new List<(string Id, string Path, float Scale)>();
        foreach (var id in order)
        {
            var entry = EntryFor(id);
            if (entry.Pending || entry.Broken) continue;
            var hint = id.StartsWith("sign-", StringComparison.Ordinal) ? SignSizeHint : 1f;
            entry.Pending = true;
            jobs.Add((id, assets.Pictures[id], hint * viewScale));
        }
        Interlocked.Add(ref _inFlight, jobs.Count);
        var started = System.Diagnostics.Stopwatch.StartNew();
        Task.Run(() =>
        {
            Parallel.ForEach(jobs, job => Rasterize(job.Id, job.Path, () => rasterizer.RasterizeScaled(job.Id, job.Path, job.Scale)));
            LastPreloadSeconds = started.Elapsed.TotalSeconds;
        });
    }

    /// <summary>Uploads what the workers finished; returns whether anything new arrived.</summary>
    public bool UploadReady()
    {
        var any = false;
        while (_failed.TryDequeue(out var failure))
        {
            var entry = EntryFor(failure.Id);
            entry.Pending = false;
            entry.Broken = true;
            assets.ReportBroken(failure.Id, failure.Path, failure.Reason);
        }
        while (_ready.TryDequeue(out var raster))
        {
            var entry = EntryFor(raster.Id);
            if (entry.Loaded) Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(raster);
            entry.Width = raster.Width;
            entry.Height = raster.Height;
            entry.Loaded = true;
            entry.Pending = false;
            any = true;
        }
        return any;
    }

    /// <summary>The texture for a picture drawn at the given pixel size, if it is ready.</summary>
    public Texture2D? Get(string id, float pixelWidth, float pixelHeight)
    {
        var entry = EntryFor(id);
        if (entry.Broken) return null;
        if (!entry.Pending && (!entry.Loaded || pixelWidth > entry.Width * 1.3f || pixelHeight > entry.Height * 1.3f))
        {
            if (assets.Picture(id) is { } path)
            {
                entry.Pending = true;
                Interlocked.Increment(ref _inFlight);
                var w = (int)MathF.Ceiling(pixelWidth);
                var h = (int)MathF.Ceiling(pixelHeight);
                Task.Run(() => Rasterize(id, path, () => rasterizer.Rasterize(id, path, w, h)));
            }
            else entry.Broken = true;
        }
        return entry.Loaded ? entry.Texture : null;
    }

    public void Dispose()
    {
        // Skia must not be rasterising while the process tears down: that crashes at exit.
        SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) == 0, TimeSpan.FromSeconds(5));
        while (_ready.TryDequeue(out var raster)) raster.Dispose();
        foreach (var entry in _entries.Values)
            if (entry.Loaded) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private Entry EntryFor(string id)
    {
        if (!_entries.TryGetValue(id, out var entry)) _entries[id] = entry = new Entry();
        return entry;
    }

    private void Rasterize(string id, string path, Func<Raster> rasterize)
    {
        try
        {
            _ready.Enqueue(rasterize());
        }
        catch (Exception e)
        {
            _failed.Enqueue((id, path, e.Message));
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    private static unsafe Texture2D Upload(Raster raster)
    {
        using (raster)
        {
            var image = new Image
            {
                Data = (void*)raster.Pixels,
                Width = raster.Width,
                Height = raster.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Rasters are made at the size they are shown, so plain bilinear sampling is enough;
            // mipmaps would cost software OpenGL a lot for nothing.
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
