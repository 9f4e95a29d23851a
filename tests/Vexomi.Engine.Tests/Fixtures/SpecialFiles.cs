using System.Diagnostics;

namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>Puts something other than a regular file at a path: a link to a device, a pipe, a link loop.</summary>
public static class SpecialFiles
{
    /// <summary>The kinds the hostile-file tests place where a data file should be.</summary>
    public static TheoryData<string> Kinds() => ["link to /dev/zero", "link to /dev/urandom", "fifo", "link to itself"];

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "fifo": MakeFifo(path); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
            default: throw new ArgumentException($"no such kind: {kind}", nameof(kind));
        }
    }

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]) ?? throw new InvalidOperationException("mkfifo did not start");
        mkfifo.WaitForExit();
        Assert.True(mkfifo.ExitCode == 0, $"mkfifo {path} failed");
    }

    /// <summary>
    /// Runs <paramref name="action"/>, failing after a few seconds rather than hanging when it waits on a pipe.
    /// A reader stuck on the pipe is let go by opening its other end.
    /// </summary>
    public static async Task<T> WithinSeconds<T>(Func<T> action, string pipe)
    {
        var work = Task.Run(action);
        try
        {
            return await work.WaitAsync(TimeSpan.FromSeconds(10));
        }
        catch (TimeoutException)
        {
            if (File.Exists(pipe)) await using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            throw new Xunit.Sdk.XunitException($"still waiting on {pipe} after 10 s: the read blocked on a pipe");
        }
    }
}
