namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// Runs the app as a user whom file modes stop. Root reads and writes through any mode, and CI
/// runs as root, so there the app is started as nobody through setpriv; any other user runs it
/// as itself. A machine without setpriv fails the test, naming what is missing.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class OrdinaryUser
{
    private const UnixFileMode Open = (UnixFileMode)0x1FF; // rwxrwxrwx

    public static async Task<ProcessResult> RunApp(TempFolder folder, IEnumerable<string> args, string? stdin = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), args);
        var home = folder.File("home");
        Directory.CreateDirectory(home);
        if (Environment.IsPrivilegedProcess)
        {
            var setpriv = OnPath("setpriv")
                ?? throw new Xunit.Sdk.XunitException("setpriv (util-linux) is missing: the permission cases run the app as the user nobody through it");
            AssertOthersMayRun(info.FileName);
            AssertOthersMayRun(Path.Combine(AppProcess.AppFolder, "vexomi.dll"));
            info.ArgumentList.Insert(0, info.FileName);
            foreach (var flag in new[] { "--clear-groups", "--regid=nogroup", "--reuid=nobody" }) info.ArgumentList.Insert(0, flag);
            info.FileName = setpriv;
            // The test's own folder, made private, must let nobody in and write (a data directory may be the folder itself);
            // its home takes the runtime's and Mesa's caches.
            File.SetUnixFileMode(folder.Path, Open);
            File.SetUnixFileMode(home, Open);
        }
        var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>())
        {
            ["HOME"] = home,
            ["DOTNET_CLI_HOME"] = home,
            ["XDG_CACHE_HOME"] = home,
        };
        // xvfb-run keeps the display's cookie where only its own user may read it.
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie && File.Exists(cookie))
        {
            var copy = Path.Combine(home, "Xauthority");
            File.Copy(cookie, copy, overwrite: true);
            File.SetUnixFileMode(copy, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            env["XAUTHORITY"] = copy;
        }
        return await AppProcess.Run(info, stdin, env);
    }

    /// <summary>A folder of the test's own that the app, as the ordinary user, may write in.</summary>
    public static string WritableFolder(TempFolder folder, string name)
    {
        var path = folder.File(name);
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, Open);
        return path;
    }

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);

    // Every folder on the way must let others through, or the run fails far from the reason.
    private static void AssertOthersMayRun(string program)
    {
        var path = Path.GetFullPath(program.Contains('/') ? program : OnPath(program) ?? program);
        var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        Assert.True(File.GetUnixFileMode(target).HasFlag(UnixFileMode.OtherRead), $"{target} is not readable by other users, so the app cannot run as nobody");
        for (var folder = Path.GetDirectoryName(target); folder is not null; folder = Path.GetDirectoryName(folder))
            Assert.True(File.GetUnixFileMode(folder).HasFlag(UnixFileMode.OtherExecute), $"{folder} does not let other users through, so the app cannot run as nobody");
    }
}
