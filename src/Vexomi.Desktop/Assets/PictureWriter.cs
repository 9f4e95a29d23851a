using System.IO.Compression;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Keeps a picture as its bands are made: written to a file of its own and put in place only once
/// whole, so a run cut short leaves no half picture under the real name. Dispose without
/// <see cref="Commit"/> and nothing is kept.
/// </summary>
public sealed class PictureWriter(FileStream file, string temporary, string path, string key, string stamp, PictureCache cache) : IDisposable
{
    private ZLibStream? _pixels;
    private bool _failed;
    private bool _committed;

    /// <summary>Adds the next band; a failure to write only means the picture is not kept.</summary>
    public void Append(Raster band)
    {
        if (_failed) return;
        try
        {
            _pixels ??= PictureCache.Begin(file, key, stamp, band.Width, band.FullHeight);
            _pixels.Write(band.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    /// <summary>Puts the whole picture in place, over any older one; returns whether it is there.</summary>
    public bool Commit()
    {
        if (_failed || _pixels is null) return false;
        try
        {
            _pixels.Dispose();
            // Closed before it is renamed: Windows renames no open file.
            file.Dispose();
            var length = new FileInfo(temporary).Length;
            File.Move(temporary, path, overwrite: true);
            _committed = true;
            cache.Kept(length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
        return _committed;
    }

    public void Dispose()
    {
        _pixels?.Dispose();
        file.Dispose();
        if (!_committed) PictureCache.TryDelete(temporary);
    }

    private void Fail(string reason)
    {
        _failed = true;
        cache.WriteFailed(reason);
    }
}
