namespace Vexomi.Desktop.Host;

/// <summary>
/// The folders the app keeps its files in: the settings (prefs.json, consent.json, and the lock
/// that keeps to one copy), the album (progress.json), the log (vexomi.log) and what can be made
/// again (the pictures kept from run to run, in its "pictures" folder). On Linux they are the XDG
/// folders; given one folder (--data-dir, VEXOMI_DATA_DIR), all four are it; on Windows the first
/// three are the roaming application-data folder and the last the local one.
/// </summary>
public sealed record DataPlaces(string Config, string Data, string State, string Cache)
{
    public static DataPlaces InOne(string folder) => new(folder, folder, folder, folder);

    /// <summary>Where the pictures kept from run to run go.</summary>
    public string Pictures => Path.Combine(Cache, "pictures");
}
