using System.Collections.Concurrent;
using Raylib_cs;
using Vexomi.Desktop.Assets;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Textures of the pictures, each rasterised on a worker thread at the size it is drawn and
/// uploaded on the main thread as it arrives, a big one band by band. Only what is on screen or
/// about to be stays resident: whoever knows the screen releases the rest. A picture drawn much larger than its texture is
/// rasterised again at the new size; until a picture has its first texture, asking for it says
/// that something is missing, so the host can keep the last frame up instead of showing a hole.
/// </summary>
public sealed class TextureCache(AssetIndex assets, PictureSource pictures) : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        // A texture whose bands are still arriving: it takes the place of Texture once whole.
        public Texture2D? Building;
        public int Width;
        public int Height;
        public bool Loaded;
        public bool Pending;
        // Released while still being made: freed the moment it is whole instead of lingering.
        public bool Unwanted;
        public bool Broken;
        // Made again (for a new size) and failed: the texture it had stays, at its old size, and
        // is not made again until it is released.
        public bool KeepsOld;
        // Asked for while being made: the screen lacks it and is drawn again once it is whole.
        public bool Lacked;
        // The size it was made ahead at onto the disk, for a hidden panel: asked for when the
        // panel opens, it is read back at that size.
        public float AheadWidth;
        public float AheadHeight;
        public long LastUsedMs;
    }

    // Drawn this much larger than its texture (an animation's pop, say), a picture is made again.
    private const float Sharper = 1.3f;

    // A texture this much larger than a picture is to be drawn is more memory than it is worth.
    private const float MuchLarger = 1.6f;

    // Made ahead for a size, a texture a hair smaller (rounding) still serves it.
    private const float NotSmaller = 1.02f;

    // A band of a big picture is about this big; together the workers hold at most a few of them
    // (a full-screen background at 1920x1080 alone is 8 MB).
    internal const int MaxBandBytes = 512 * 1024;
    private const long HeldRasterBytes = 2 * 1024 * 1024;

    // A few workers at a time: each picture in the making holds its parsed SVG and its pixels, and
    // a burst on every core would add them all up at the moment a scene starts.
    private static readonly TaskScheduler Workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, 4)).ConcurrentScheduler;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Raster> _ready = new();
    private readonly ConcurrentQueue<(string Id, string Path, string Reason)> _failed = new();
    // Made ahead but not kept (the disk is full, say): made into textures instead, as where none are kept.
    private readonly ConcurrentQueue<string> _notKept = new();
    private readonly RasterBudget _budget = new(HeldRasterBytes);
    private readonly ManualResetEventSlim _arrived = new();
    private int _inFlight;
    private bool _missing;
    private bool _unsettled;

    /// <summary>True while rasters are being made or wait to be uploaded.</summary>
    public bool Busy => Volatile.Read(ref _inFlight) > 0 || !_ready.IsEmpty || !_notKept.IsEmpty;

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

    /// <summary>Whether pictures made ahead go onto the disk (<see cref="MakeAhead"/>) rather than into textures.</summary>
    public bool KeepsAhead => pictures.KeepsAhead;

    public bool IsResident(string id) => _entries.TryGetValue(id, out var entry) && entry.Loaded;

    /// <summary>The size of a picture's texture, if it has one.</summary>
    public (int Width, int Height)? SizeOf(string id) =>
        _entries.TryGetValue(id, out var entry) && entry.Loaded ? (entry.Width, entry.Height) : null;

    /// <summary>Starts rasterising a picture at the SVG's own size times the scale, unless it is on its way.</summary>
    public void PrefetchScaled(string id, float scale)
    {
        if (assets.Picture(id) is not { } path) return;
        var entry = EntryFor(id);
        entry.Unwanted = false;
        if (entry.Pending || entry.Broken || entry.Loaded) return;
        Start(id, entry, path, PictureSize.Scaled(scale));
    }

    /// <summary>
    /// Starts rasterising a picture that will be drawn at about the given pixel size, unless its
    /// texture is already close to that size (not smaller, nor much bigger) or one is on its way.
    /// </summary>
    public void Prefetch(string id, float pixelWidth, float pixelHeight)
    {
        var entry = EntryFor(id);
        entry.Unwanted = false;
        if (entry.Pending || entry.Broken || entry.KeepsOld) return;
        if (entry.Loaded && Serves(entry.Width, entry.Height, pixelWidth, pixelHeight, NotSmaller)) return;
        StartAtSize(id, entry, pixelWidth, pixelHeight);
    }

    /// <summary>
    /// Makes ready a picture only a closed panel shows, one a tap opens: kept on the disk where
    /// pictures are kept, to be read back in a moment when it is shown, so its texture is not held
    /// while nothing draws it; where none are kept, made into a texture ahead, as <see cref="Prefetch"/>.
    /// </summary>
    public void MakeAhead(string id, float pixelWidth, float pixelHeight)
    {
        if (!pictures.KeepsAhead)
        {
            Prefetch(id, pixelWidth, pixelHeight);
            return;
        }
        var entry = EntryFor(id);
        if (entry.Loaded || entry.Pending || entry.Broken) return;
        if (assets.Picture(id) is not { } path) return;
        entry.AheadWidth = pixelWidth;
        entry.AheadHeight = pixelHeight;
        Run(id, () =>
        {
            if (!pictures.Keep(id, path, PixelSize(pixelWidth, pixelHeight), MaxBandBytes, _budget.Reserve)) _notKept.Enqueue(id);
        });
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for a band or a failure to arrive; returns whether
    /// one did. The main thread uploads it then rather than at its next frame, so that the few
    /// bands the workers may hold are handed back at once.
    /// </summary>
    public bool WaitForArrival(TimeSpan timeout)
    {
        var arrived = _arrived.Wait(timeout);
        // Whatever arrives after this is queued before it signals again, so nothing is missed.
        _arrived.Reset();
        return arrived;
    }

    /// <summary>
    /// Uploads what the workers finished; returns whether a picture the screen shows or lacked
    /// became whole. One made ahead (for a panel still hidden, say) changes nothing on screen.
    /// </summary>
    public unsafe bool UploadReady()
    {
        var any = false;
        while (_failed.TryDequeue(out var failure))
        {
            var entry = EntryFor(failure.Id);
            DropBuilding(entry);
            entry.Pending = entry.Lacked = false;
            // A picture on screen stays there, a little soft, rather than vanish.
            if (entry.Loaded) entry.KeepsOld = true;
            else entry.Broken = true;
            assets.ReportBroken(failure.Id, failure.Path, failure.Reason);
        }
        while (_notKept.TryDequeue(out var id))
        {
            var entry = EntryFor(id);
            if (!entry.Loaded && !entry.Pending && !entry.Broken) StartAtSize(id, entry, entry.AheadWidth, entry.AheadHeight);
        }
        while (_ready.TryDequeue(out var raster))
        {
            using (raster)
            {
                var entry = EntryFor(raster.Id);
                // The rest of a picture whose making failed half-way.
                if (!entry.Pending) continue;
                if (raster.IsFirstBand)
                {
                    DropBuilding(entry);
                    entry.Building = NewTexture(raster.Width, raster.FullHeight);
                }
                if (entry.Building is not { } building) continue;
                Rlgl.UpdateTexture(building.Id, 0, raster.Top, raster.Width, raster.Height, building.Format, (void*)raster.Pixels);
                if (!raster.IsLastBand) continue;
                if (entry.Unwanted)
                {
                    DropBuilding(entry);
                    entry.Pending = entry.Unwanted = false;
                    continue;
                }
                any |= entry.Loaded || entry.Lacked;
                if (entry.Loaded) Raylib.UnloadTexture(entry.Texture);
                entry.Texture = building;
                entry.Building = null;
                entry.Width = building.Width;
                entry.Height = building.Height;
                entry.Loaded = true;
                entry.Pending = false;
                entry.Lacked = false;
                entry.LastUsedMs = Environment.TickCount64;
            }
        }
        return any;
    }

    // Whether a picture made at width x height serves one drawn at pixelWidth x pixelHeight:
    // drawn at most `upscale` times larger, and not much smaller.
    private static bool Serves(float width, float height, float pixelWidth, float pixelHeight, float upscale) =>
        pixelWidth <= width * upscale && pixelHeight <= height * upscale
        && pixelWidth * MuchLarger >= width && pixelHeight * MuchLarger >= height;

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
        entry.Unwanted = false;
        if (!entry.Pending && !entry.KeepsOld && (!entry.Loaded || pixelWidth > entry.Width * Sharper || pixelHeight > entry.Height * Sharper))
        {
            // Made ahead for this moment: read back at the size it was kept at.
            if (!entry.Loaded && Serves(entry.AheadWidth, entry.AheadHeight, pixelWidth, pixelHeight, Sharper))
                StartAtSize(id, entry, entry.AheadWidth, entry.AheadHeight);
            else StartAtSize(id, entry, pixelWidth, pixelHeight);
        }
        if (entry.Loaded) return entry.Texture;
        if (entry.Broken) return null;
        entry.Lacked = true;
        _missing = true;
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
    /// <paramref name="unusedFor"/>; returns how many were freed. Such a picture still being made
    /// is freed the moment it is whole, unless it is asked for again before.
    /// </summary>
    public int Release(IReadOnlySet<string> keep, TimeSpan unusedFor)
    {
        var before = Environment.TickCount64 - (long)unusedFor.TotalMilliseconds;
        var freed = 0;
        foreach (var (id, entry) in _entries)
        {
            if (keep.Contains(id) || entry.LastUsedMs > before) continue;
            // A picture of the last screen still being made (for a new window size, say) would
            // otherwise arrive after its screen is gone and stay, beside the new screen's.
            if (entry.Pending) entry.Unwanted = true;
            if (!entry.Loaded) continue;
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = default;
            entry.Loaded = false;
            entry.KeepsOld = false;
            freed++;
        }
        return freed;
    }

    public void Dispose()
    {
        // Skia must not be rasterising while the process tears down (that crashes at exit), nor a
        // worker hand in a band after what it goes into is freed: every worker is waited for,
        // however long its picture takes. Workers waiting for room would wait for uploads that no
        // longer come, so they are let go first; each then stops at its next band.
        _budget.Close();
        SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) == 0);
        while (_ready.TryDequeue(out var raster)) raster.Dispose();
        foreach (var entry in _entries.Values)
        {
            DropBuilding(entry);
            if (entry.Loaded) Raylib.UnloadTexture(entry.Texture);
        }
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
        Start(id, entry, path, PixelSize(pixelWidth, pixelHeight));
    }

    private static PictureSize PixelSize(float pixelWidth, float pixelHeight) =>
        PictureSize.Sized((int)MathF.Ceiling(pixelWidth), (int)MathF.Ceiling(pixelHeight));

    private void Start(string id, Entry entry, string file, PictureSize size)
    {
        entry.Pending = true;
        Run(id, () =>
        {
            foreach (var band in pictures.Bands(id, file, size, MaxBandBytes, _budget.Reserve))
            {
                _ready.Enqueue(band);
                _arrived.Set();
            }
        });
    }

    /// <summary>Runs a picture's making on a worker; a failure is reported on the main thread.</summary>
    private void Run(string id, Action making)
    {
        _unsettled = true;
        Interlocked.Increment(ref _inFlight);
        var reported = assets.Pictures.GetValueOrDefault(id, id);
        Task.Factory.StartNew(() =>
        {
            try
            {
                making();
            }
            catch (Exception e)
            {
                _failed.Enqueue((id, reported, e.Message));
            }
            finally
            {
                _arrived.Set();
                Interlocked.Decrement(ref _inFlight);
                NativeMemoryTuning.CollectRasterGarbage();
            }
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Workers);
    }

    private static void DropBuilding(Entry entry)
    {
        if (entry.Building is { } building) Raylib.UnloadTexture(building);
        entry.Building = null;
    }

    private static unsafe Texture2D NewTexture(int width, int height)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Rasters are made at the size they are shown, so plain bilinear sampling is enough;
        // mipmaps would cost software OpenGL a lot for nothing.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
