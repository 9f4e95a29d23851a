namespace Vexomi.Desktop.Host;

/// <summary>Where the app keeps its files: --data-dir, else VEXOMI_DATA_DIR, else the user's application-data folder.</summary>
public static class DataDirectory
{
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        if (Environment.GetEnvironmentVariable("VEXOMI_DATA_DIR") is { Length: > 0 } fromEnvironment) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsLinux())
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config)) config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(config, "vexomi");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "vexomi");
    }
}
