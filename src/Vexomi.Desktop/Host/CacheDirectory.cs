namespace Vexomi.Desktop.Host;

/// <summary>
/// Where the pictures kept from run to run go (a "pictures" folder): in the one folder named by
/// --data-dir or VEXOMI_DATA_DIR, beside everything else; else on Windows under
/// %LOCALAPPDATA%\vexomi, else under $XDG_CACHE_HOME/vexomi (~/.cache/vexomi), the XDG place for
/// files that can be made again. None without such a place: every picture is then rasterised.
/// </summary>
public static class CacheDirectory
{
    private const string Pictures = "pictures";

    /// <param name="environment">Reads an environment variable; the process's own when null.</param>
    public static string? Resolve(string? fromCommandLine, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.Combine(Path.GetFullPath(fromCommandLine), Pictures);
        if (environment(DataDirectory.Variable) is { Length: > 0 } named) return Path.Combine(Path.GetFullPath(named), Pictures);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length > 0 ? Path.Combine(local, DataDirectory.FolderName, Pictures) : null;
        }
        if (environment("XDG_CACHE_HOME") is { Length: > 0 } cache && Path.IsPathFullyQualified(cache))
            return Path.Combine(cache, DataDirectory.FolderName, Pictures);
        return environment("HOME") is { Length: > 0 } home && Path.IsPathFullyQualified(home) && Directory.Exists(home)
            ? Path.Combine(home, ".cache", DataDirectory.FolderName, Pictures)
            : null;
    }
}
