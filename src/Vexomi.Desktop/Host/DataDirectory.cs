using Vexomi.Desktop.Cli;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Where the app keeps its files: --data-dir, else VEXOMI_DATA_DIR (everything in that one folder),
/// else on Windows %APPDATA%\vexomi (and %LOCALAPPDATA%\vexomi for what can be made again), else
/// the XDG folders: $XDG_CONFIG_HOME/vexomi for the settings, $XDG_DATA_HOME/vexomi for the album,
/// $XDG_STATE_HOME/vexomi for the log and $XDG_CACHE_HOME/vexomi for the kept pictures, each
/// defaulting under a HOME that is an existing absolute folder (.config, .local/share,
/// .local/state, .cache). The XDG Base
/// Directory rules ignore a relative value in an XDG variable. With no such place there is
/// none: the app keeps everything in memory rather than in whatever folder it was started from.
/// </summary>
public static class DataDirectory
{
    public const string Variable = "VEXOMI_DATA_DIR";
    public const string FolderName = "vexomi";

    /// <param name="environment">Reads an environment variable; the process's own when null.</param>
    /// <param name="none">Why there is no place, for one line; null when there is one.</param>
    public static DataPlaces? Resolve(string? fromCommandLine, out string? none, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        none = null;
        if (!string.IsNullOrEmpty(fromCommandLine)) return DataPlaces.InOne(Path.GetFullPath(fromCommandLine));
        if (environment(Variable) is { Length: > 0 } fromEnvironment) return DataPlaces.InOne(Path.GetFullPath(fromEnvironment));
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (appData.Length > 0)
            {
                var roaming = Path.Combine(appData, FolderName);
                // Kept pictures are big and made again at will: they stay on this computer, not in a roaming profile.
                var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                return DataPlaces.InOne(roaming) with { Cache = local.Length > 0 ? Path.Combine(local, FolderName) : roaming };
            }
            none = "Windows names no application-data folder for this user";
            return null;
        }
        var home = environment("HOME");
        var homeProblem = home switch
        {
            null or "" => "HOME is not set",
            _ when !Path.IsPathFullyQualified(home) => $"HOME {Echo.Quote(home)} is not an absolute path",
            _ when !Directory.Exists(home) => $"HOME {Echo.Quote(home)} does not exist",
            _ => null,
        };
        string? Base(string variable, string underHome) =>
            environment(variable) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value
            : homeProblem is null ? Path.Combine(home!, underHome)
            : null;

        if (Base("XDG_CONFIG_HOME", ".config") is not { } config)
        {
            none = homeProblem;
            return null;
        }
        // Without a home of their own, the album, the log and the kept pictures go with the settings.
        var data = Base("XDG_DATA_HOME", Path.Combine(".local", "share")) ?? config;
        var state = Base("XDG_STATE_HOME", Path.Combine(".local", "state")) ?? config;
        var cache = Base("XDG_CACHE_HOME", ".cache") ?? config;
        return new DataPlaces(Path.Combine(config, FolderName), Path.Combine(data, FolderName), Path.Combine(state, FolderName), Path.Combine(cache, FolderName));
    }
}
