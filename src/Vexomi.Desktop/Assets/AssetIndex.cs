using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Assets;

/// <summary>
/// Asset files by id: pictures are assets/{signs,praise,promo,ui}/ID.svg, clips
/// assets/{voices,sfx,music}/ID.ogg. A missing file is logged once, naming it, and the app
/// goes on without that asset.
/// </summary>
public sealed class AssetIndex
{
    private static readonly string[] PictureFolders = ["signs", "praise", "promo", "ui"];
    private static readonly string[] ClipFolders = ["voices", "sfx", "music"];

    private readonly Dictionary<string, string> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Reasons given for a broken file, and those already said to hold for more files.
    private readonly HashSet<string> _reasons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _repeatedReasons = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public AssetIndex(string root, GameLog log)
    {
        Root = root;
        _log = log;
        foreach (var folder in PictureFolders) Scan(Path.Combine(root, folder), "*.svg", _pictures);
        foreach (var folder in ClipFolders) Scan(Path.Combine(root, folder), "*.ogg", _clips);
        if (_pictures.Count == 0) log.Error($"No pictures found under {root}; the window will show no artwork. Reinstall the app or pass the assets folder next to the executable.");
    }

    public string Root { get; }

    public IReadOnlyDictionary<string, string> Pictures => _pictures;

    public string? FontPath(string file)
    {
        var path = Path.Combine(Root, "fonts", file);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The assets folder beside the executable, or where a package puts them apart from it.</summary>
    public static string DefaultRoot() => DefaultRoot(AppContext.BaseDirectory);

    /// <summary>
    /// assets/ beside the program when there is one (a published folder, a build); else the shared
    /// folder a package installs them in, /usr/share/vexomi/assets beside /usr/lib/vexomi. With
    /// neither, the one beside the program, so the error names the place a folder copy needs.
    /// </summary>
    public static string DefaultRoot(string programFolder)
    {
        var beside = Path.Combine(programFolder, "assets");
        var shared = Path.GetFullPath(Path.Combine(programFolder, "..", "..", "share", "vexomi", "assets"));
        return !Directory.Exists(beside) && Directory.Exists(shared) ? shared : beside;
    }

    public string? Picture(string id) => Find(_pictures, id, "picture", ".svg");

    public string? Clip(string id) => Find(_clips, id, "sound", ".ogg");

    /// <summary>
    /// Reports an asset file that exists but cannot be used, once. One cause behind many files
    /// (the picture maker missing from an installation, say) is told for the first file and then
    /// once for the rest, not once a file.
    /// </summary>
    public void ReportBroken(string id, string path, string reason)
    {
        lock (_reported)
        {
            if (!_reported.Add(id)) return;
            if (_reasons.Add(reason)) _log.Error($"Asset file {path} could not be loaded ({reason}); going on without it.");
            else if (_repeatedReasons.Add(reason)) _log.Error($"More asset files could not be loaded for the same reason ({reason}); going on without them, not naming each.");
        }
    }

    private string? Find(Dictionary<string, string> files, string id, string kind, string extension)
    {
        if (files.TryGetValue(id, out var path)) return path;
        lock (_reported)
            if (_reported.Add(id)) _log.Error($"Missing {kind} asset '{id}' (expected a file {id}{extension} under {Root}); going on without it.");
        return null;
    }

    private static void Scan(string folder, string pattern, Dictionary<string, string> into)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, pattern))
            into.TryAdd(Path.GetFileNameWithoutExtension(file), file);
    }
}
