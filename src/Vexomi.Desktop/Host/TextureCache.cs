using System.Collections.Concurrent;
using Raylib_cs;
using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Textures of the pictures, each rasterised on a worker thread at the size it is drawn and
/// uploaded on the main thread as it arrives. Only what is on screen or about to be stays resident:
/// whoever knows the screen releases the rest. A picture drawn much larger than its texture is
/// rasterised again at the new size; until a picture has its first texture, asking for it says
/// that something is missing, so the host can keep the last frame up instead of showing a hole.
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
        public long LastUsedMs;
    }

    // Drawn this much larger than its texture (an animation's pop, say), a picture is made again.
    private const float Sharper = 1.3f;

    // A few workers at a time: each picture in the making holds its parsed SVG and its pixels, and
    // a burst on every core would add them all up at the moment a scene starts.
    private static readonly TaskScheduler Workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, 4)).ConcurrentScheduler;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Raster> _ready = new();
    private readonly ConcurrentQueue<(string Id, string Path, string Reason)> _failed = new();
    private int _inFlight;
    private bool _missing;
    private bool _unsettled;

    /// <summary>True while rasters are being made or wait to be uploaded.</summary>
    public bool Busy => Volatile.Read(ref _inFlight) > 0 || !_ready.IsEmpty;

    /// <summary>
    /// True once after a burst of rasterising has ended: the moment to hand its leftovers back
    /// (see <see cref="NativeMemoryTuning.Settle"/>).
    /// </summary>
    public bool TakeSettled()
    {
        if (!_unsettled || Busy) return false;
        _unsettled = false;
        return true;
    }

    public bool IsResident(string id) => _entries.TryGetValue(id, out var entry) && entry.Loaded;

    /// <summary>The size of a picture's texture, if it has one.</summary>
    public (int Width, int Height)? SizeOf(string id) =>
        _entries.TryGetValue(id, out var entry) && entry.Loaded ? (entry.Width, entry.Height) : null;

    /// <summary>Starts rasterising a picture at the SVG's own size times the scale, unless it is on its way.</summary>
    public void PrefetchScaled(string id, float scale)
    {
        if (assets.Picture(id) is not { } path) return;
        var entry = EntryFor(id);
        if (entry.Pending || entry.Broken || entry.Loaded) return;
        Start(id, entry, () => rasterizer.RasterizeScaled(id, path, scale));
    }

    /// <summary>
    /// Starts rasterising a picture that will be drawn at about the given pixel size, unless its
    /// texture is already close to that size (not smaller, nor much bigger) or one is on its way.
    /// </summary>
    public void Prefetch(string id, float pixelWidth, float pixelHeight)
    {
        var entry = EntryFor(id);
        if (entry.Pending || entry.Broken) return;
        if (entry.Loaded && pixelWidth <= entry.Width * 1.02f && pixelHeight <= entry.Height * 1.02f
            && pixelWidth * 1.6f >= entry.Width && pixelHeight * 1.6f >= entry.Height) return;
        StartAtSize(id, entry, pixelWidth, pixelHeight);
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
            entry.LastUsedMs = Environment.TickCount64;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The texture for a picture drawn at the given pixel size, if it has one. A picture without
    /// one yet is started and counts as missing (see <see cref="TakeMissing"/>); a broken or absent
    /// file is logged once and never counts.
    /// </summary>
    public Texture2D? Get(string id, float pixelWidth, float pixelHeight)
    {
        var entry = EntryFor(id);
        if (entry.Broken) return null;
        entry.LastUsedMs = Environment.TickCount64;
        if (!entry.Pending && (!entry.Loaded || pixelWidth > entry.Width * Sharper || pixelHeight > entry.Height * Sharper))
            StartAtSize(id, entry, pixelWidth, pixelHeight);
        if (entry.Loaded) return entry.Texture;
        if (!entry.Broken) _missing = true;
        return null;
    }

    /// <summary>Whether a picture was asked for without a texture since the last call.</summary>
    public bool TakeMissing()
    {
        var missing = _missing;
        _missing = false;
        return missing;
    }

    /// <summary>
    /// Frees every texture whose picture is not in <paramref name="keep"/> and was not drawn for
    /// <paramref name="unusedFor"/>; returns how many were freed.
    /// </summary>
    public int Release(IReadOnlySet<string> keep, TimeSpan unusedFor)
    {
        var before = Environment.TickCount64 - (long)unusedFor.TotalMilliseconds;
        var freed = 0;
        foreach (var (id, entry) in _entries)
        {
            if (!entry.Loaded || keep.Contains(id) || entry.LastUsedMs > before) continue;
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = default;
            entry.Loaded = false;
            freed++;
        }
        return freed;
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

    private void StartAtSize(string id, Entry entry, float pixelWidth, float pixelHeight)
    {
        if (assets.Picture(id) is not { } path)
        {
            entry.Broken = true;
            return;
        }
        var w = (int)MathF.Ceiling(pixelWidth);
        var h = (int)MathF.Ceiling(pixelHeight);
        Start(id, entry, () => rasterizer.Rasterize(id, path, w, h));
    }

    private void Start(string id, Entry entry, Func<Raster> rasterize)
    {
        entry.Pending = true;
        _unsettled = true;
        Interlocked.Increment(ref _inFlight);
        var path = assets.Pictures.GetValueOrDefault(id, id);
        Task.Factory.StartNew(() =>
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
                NativeMemoryTuning.CollectRasterGarbage();
            }
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Workers);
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
