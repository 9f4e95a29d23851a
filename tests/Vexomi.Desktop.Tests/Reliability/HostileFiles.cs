/*
 * Plants links and fifos at paths where the app expects its data files, and checks afterwards that
 * a path is no longer a link. The kind strings tie OfEachDataFile to Make: a kind listed in the
 * first needs a case in the second, or the test ends in an ArgumentException.
 */
using System.Diagnostics;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>Things other than a regular file, put where the app keeps one of its files.</summary>
public static class HostileFiles
{
    public static TheoryData<string, string> OfEachDataFile(params string[] files)
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in files)
            foreach (var kind in new[] { "link to /dev/zero", "link to /dev/urandom", "fifo" })
                cases.Add(file, kind);
        return cases;
    }

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
            case "fifo":
                // .NET has no call of its own for making a fifo, so the Unix program does it;
                // waiting for its exit ensures the fifo exists before the app starts.
                using (var mkfifo = Process.Start("mkfifo", [path]) ?? throw new InvalidOperationException("mkfifo did not start"))
                {
                    mkfifo.WaitForExit();
                    Assert.True(mkfifo.ExitCode == 0, $"mkfifo {path} failed");
                }
                break;
            default: throw new ArgumentException($"no such kind: {kind}", nameof(kind));
        }
    }

    public static void AssertRegularFile(string path)
    {
        var info = new FileInfo(path);
        // LinkTarget is set even when the link leads to a regular file, so a link fails either
        // way; a directory fails because FileInfo.Exists is false for it.
        Assert.True(info.Exists && info.LinkTarget is null, $"{path} should be a regular file{(info.LinkTarget is { } target ? $", not a link to {target}" : "")}");
    }
}
