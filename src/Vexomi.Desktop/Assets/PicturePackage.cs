using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Completes the pictures a package ships. A session played in the window keeps each picture it
/// showed, at the size it showed it; the quiz, the practice, the album and the house ads pick
/// theirs from a folder (signs, praise, promo) at run time, so every picture of such a folder is
/// kept too, at each size any of that folder's pictures was kept at. All are then compressed as
/// small as they go.
/// </summary>
public static class PicturePackage
{
    private static readonly string[] PickedFrom = ["signs", "praise", "promo"];

    public static int Complete(string folder, TextWriter output)
    {
        var log = new GameLog();
        log.AddSink(line => output.WriteLine($"{(line.Level == LogLevel.Error ? "error" : "info")}: {line.Text}"));
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"vexomi: no pictures folder {folder} to complete: keep a session's pictures there first");
            return 1;
        }
        var assets = new AssetIndex(AssetIndex.DefaultRoot(), log);
        // Never trimmed: what the package ships is all of it.
        var cache = new PictureCache(folder, AppPictures.Stamp(assets), log, maxBytes: long.MaxValue);
        var source = new PictureSource(AppPictures.Rasterizer(assets), cache);

        var kept = cache.Listed();
        var wanted = new HashSet<(string Id, string Path, PictureSize Size)>();
        foreach (var group in assets.Pictures.GroupBy(p => FolderOf(p.Value)).Where(g => PickedFrom.Contains(g.Key)))
        {
            var ids = group.Select(p => p.Key).ToHashSet(StringComparer.Ordinal);
            foreach (var size in kept.Where(k => ids.Contains(k.Id)).Select(k => k.Size).Distinct())
                foreach (var (id, path) in group)
                    wanted.Add((id, path, size));
        }
        var failed = 0;
        Parallel.ForEach(wanted, picture =>
        {
            try
            {
                // In the window's bands: an edge a band's border cuts is anti-aliased a little differently.
                if (!source.Keep(picture.Id, picture.Path, picture.Size, TextureCache.MaxBandBytes, _ => null)) Interlocked.Increment(ref failed);
            }
            catch (Exception e)
            {
                assets.ReportBroken(picture.Id, picture.Path, e.Message);
                Interlocked.Increment(ref failed);
            }
        });
        long bytes;
        try
        {
            bytes = cache.Pack();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            output.WriteLine($"vexomi: cannot pack the pictures in {folder}: {e.Message}");
            return 1;
        }
        output.WriteLine($"Pictures in {folder}: {cache.Listed().Count}, {bytes / 1024} KB ({kept.Count} kept by the session; {wanted.Count} signs, praise and house ads at the sizes of their kind; {failed} failed).");
        return failed == 0 ? 0 : 1;
    }

    private static string FolderOf(string path) => Path.GetFileName(Path.GetDirectoryName(path)) ?? "";
}
