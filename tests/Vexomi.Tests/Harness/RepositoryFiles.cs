using System.Runtime.CompilerServices;

namespace Vexomi.Tests.Harness;

/// <summary>Files of the repository the tests read: the voice script, the committed clips.</summary>
internal static class RepositoryFiles
{
    /// <summary>
    /// The folder holding Vexomi.sln: above the test binaries in a plain build, above this source
    /// file when the binaries are built into an artifacts folder elsewhere.
    /// </summary>
    public static string Root([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vexomi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Vexomi.sln above {AppContext.BaseDirectory} or {sourceFile}.");
    }
}
