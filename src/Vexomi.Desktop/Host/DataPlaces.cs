namespace Vexomi.Desktop.Host;

/// <summary>
/// The folders the app keeps its files in: the settings (prefs.json, consent.json, and the lock
/// that keeps to one copy), the album (progress.json) and the log (vexomi.log). On Linux they are
/// the XDG folders; given one folder (--data-dir, VEXOMI_DATA_DIR) or on Windows, all three are it.
/// </summary>
public sealed record DataPlaces(string Config, string Data, string State)
{
    public static DataPlaces InOne(string folder) => new(folder, folder, folder);
}
