namespace Vexomi.Desktop.Assets;

/// <summary>
/// Where a picture's pixels come from: kept from an earlier run when the cache has it, else
/// rasterised from its SVG (and kept for the next run). Either way in bands, the same pixels.
/// </summary>
public sealed class PictureSource(IRasterizer rasterizer, PictureCache? cache)
{
    public Raster Whole(string id, string path, int width, int height) =>
        Bands(id, path, PictureSize.Sized(width, height), int.MaxValue, _ => null).Single();

    /// <summary>Whether a picture can be made ahead onto the disk (<see cref="Keep"/>) rather than into memory.</summary>
    public bool KeepsAhead => cache?.Keeps == true;

    /// <summary>
    /// Makes sure the picture is kept, rasterising and keeping it when it is not, without handing
    /// its pixels on: what a hidden panel will show is then read back in a moment when it opens.
    /// Returns whether it is kept: false when it could not be written (a full disk, say).
    /// </summary>
    public bool Keep(string id, string path, PictureSize size, int maxBandBytes, Func<long, Action?> reserve)
    {
        if (cache is null) return false;
        using (var stored = cache.Open(id, path, size))
            if (stored is not null) return true;
        using var writer = cache.Create(id, path, size);
        if (writer is null) return false;
        foreach (var band in rasterizer.RasterizeInBands(id, path, size, maxBandBytes, reserve))
            using (band)
                writer.Append(band);
        return writer.Commit();
    }

    /// <summary>As <see cref="IRasterizer.RasterizeInBands"/>, from the cache where it can.</summary>
    public IEnumerable<Raster> Bands(string id, string path, PictureSize size, int maxBandBytes, Func<long, Action?> reserve)
    {
        if (cache?.Open(id, path, size) is { } stored)
        {
            using (stored)
            {
                while (true)
                {
                    Raster? band;
                    try
                    {
                        band = stored.NextBand(maxBandBytes, reserve);
                    }
                    catch (InvalidDataException)
                    {
                        // Damaged: made again from its first row, which starts the picture over.
                        break;
                    }
                    if (band is null) yield break;
                    yield return band;
                }
            }
        }
        using var writer = cache?.Create(id, path, size);
        foreach (var band in rasterizer.RasterizeInBands(id, path, size, maxBandBytes, reserve))
        {
            writer?.Append(band);
            yield return band;
        }
        writer?.Commit();
    }
}
