namespace Vexomi.Desktop.Tests;

/// <summary>The checkout the tests were built from: packaging files are checked against the app.</summary>
public static class Repository
{
    public const string DesktopFile = "id.vexomi.Vexomi.desktop";

    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vexomi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Vexomi.sln above {AppContext.BaseDirectory}.");
    }
}
