using Vexomi.Desktop.Cli;

namespace Vexomi.Desktop.Host;

/// <summary>
/// Where the app keeps its files: --data-dir, else VEXOMI_DATA_DIR (everything in that one folder),
/// else on Windows %APPDATA%\vexomi, else the XDG folders: $XDG_CONFIG_HOME/vexomi for the settings,
/// $XDG_DATA_HOME/vexomi for the album and $XDG_STATE_HOME/vexomi for the log, each defaulting under
/// a HOME that is an existing absolute folder (.config, .local/share, .local/state). The XDG Base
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
            if (appData.Length > 0) return DataPlaces.InOne(Path.Combine(appData, FolderName));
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
        // Without a home of their own, the album and the log go with the settings.
        var data = Base("XDG_DATA_HOME", Path.Combine(".local", "share")) ?? config;
        var state = Base("XDG_STATE_HOME", Path.Combine(".local", "state")) ?? config;
        return new DataPlaces(Path.Combine(config, FolderName), Path.Combine(data, FolderName), Path.Combine(state, FolderName));
    }
}
