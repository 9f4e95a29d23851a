using Vexomi.Engine.Files;
using Vexomi.Progress;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Moves the album and the log, once, from the settings folder where earlier versions kept
/// everything to their own places. Each file is copied beside its new place, flushed to the disk
/// and renamed into it before the old one is removed: a move cut short at any point leaves a whole
/// file (the old one, moved again at the next start, or both). A group that cannot be moved stays
/// where it was and is used there for the run, with one line. Run it while holding the folder.
/// </summary>
public static class DataMove
{
    // Far above the album's cap and the log's two files; only regular files are taken.
    private const int MaxBytes = 8 << 20;

    private static readonly string[] AlbumFiles = [JsonProgressFile.FileName];
    private static readonly string[] LogFiles = [LogFile.FileName, LogFile.FileName + ".1"];

    /// <summary>The places to use this run; <paramref name="lines"/> gets a line for each group that could not move.</summary>
    public static DataPlaces Run(DataPlaces places, List<string> lines) => places with
    {
        Data = Group(places.Config, places.Data, AlbumFiles, lines),
        State = Group(places.Config, places.State, LogFiles, lines),
    };

    private static string Group(string old, string target, string[] names, List<string> lines)
    {
        if (old == target) return target;
        foreach (var name in names)
        {
            var from = Path.Combine(old, name);
            var to = Path.Combine(target, name);
            try
            {
                if (!Copy(from, to)) continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                lines.Add($"Could not move {from} to {to} ({e.Message}); it stays where it is and is used there for now.");
                return old;
            }
            try
            {
                File.Delete(from);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The whole copy is the one used from now on; the next start removes the old one when it can.
                lines.Add($"Moved {from} to {to} but could not remove the old file ({e.Message}).");
            }
        }
        return target;
    }

    /// <summary>Puts a whole copy of the old file at its new place; false when there is nothing to move.</summary>
    private static bool Copy(string from, string to)
    {
        // Only a regular file of ours is moved: a link or anything else stays for a person to look at.
        if (FileKinds.Of(from) != FileKind.Regular || new FileInfo(from).LinkTarget is not null) return false;
        if (File.Exists(to) || Directory.Exists(to) || new FileInfo(to).LinkTarget is not null)
        {
            // An earlier move that stopped before removing the old file: the copy is whole, so the old one may go.
            return FileKinds.Of(to) == FileKind.Regular && File.ReadAllBytes(to).AsSpan().SequenceEqual(File.ReadAllBytes(from));
        }
        var bytes = DataFile.Read(from, MaxBytes) ?? [];
        DataFile.Write(to, stream => stream.Write(bytes));
        return true;
    }
}
