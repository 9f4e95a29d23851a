using Vexomi.Engine.Files;

namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>A fresh data directory for one test, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vexomi-engine-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Names of the entries in the directory, sorted.</summary>
    public List<string> Names() =>
        [.. Directory.EnumerateFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        // Undo a chmod of a test; a link is left alone, since a mode set on it lands on what it points to (a device, say).
        foreach (var file in new DirectoryInfo(Path).EnumerateFiles("*", SearchOption.AllDirectories))
            if (!OperatingSystem.IsWindows() && file.LinkTarget is null && FileKinds.Of(file.FullName) == FileKind.Regular)
                file.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Directory.Delete(Path, recursive: true);
    }
}
