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
        var home = folder.File("home");
        Directory.CreateDirectory(home);
        var app = AppProcess.AppFolder;
        if (!Environment.IsPrivilegedProcess) return await AppProcess.Run(AppProcess.StartInfo(Path.Combine(app, "vexomi.dll"), args), stdin, WithHome(environment, home));

        var setpriv = OnPath("setpriv")
            ?? throw new Xunit.Sdk.XunitException("setpriv (util-linux) is missing: the permission cases run the app as the user nobody through it");
        // A build under root's home is out of nobody's reach; a copy in the test's folder is not.
        if (Unreachable(Path.Combine(app, "vexomi.dll")) is not null)
        {
            app = AppProcess.CopyApp(folder);
            // Fixtures the environment names (a sound configuration) are taken from the copy as well.
            environment = environment?.ToDictionary(e => e.Key, e => e.Value?.Replace(AppProcess.AppFolder, app + "/", StringComparison.Ordinal));
        }
        // The test's folder, private when made, must let nobody in and write (a data directory may be the folder itself);
        // the home in it takes the runtime's and Mesa's caches.
        File.SetUnixFileMode(folder.Path, Open);
        File.SetUnixFileMode(home, Open);
        var info = AppProcess.StartInfo(Path.Combine(app, "vexomi.dll"), args);
        foreach (var program in new[] { info.FileName, info.ArgumentList[0] })
            if (Unreachable(program) is { } blocked)
                throw new Xunit.Sdk.XunitException($"{blocked} is closed to other users, so the app cannot run as nobody");
        info.ArgumentList.Insert(0, info.FileName);
        foreach (var flag in new[] { "--clear-groups", "--regid=nogroup", "--reuid=nobody" }) info.ArgumentList.Insert(0, flag);
        info.FileName = setpriv;
        return await AppProcess.Run(info, stdin, WithHome(environment, home));
    }

    private static Dictionary<string, string?> WithHome(IReadOnlyDictionary<string, string?>? environment, string home)
    {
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
        return env;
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

    /// <summary>The first part of the path that others may not read (the file) or pass (a folder on the way), or null.</summary>
    private static string? Unreachable(string program)
    {
        var path = Path.GetFullPath(program.Contains('/') ? program : OnPath(program) ?? program);
        var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        if (!File.GetUnixFileMode(target).HasFlag(UnixFileMode.OtherRead)) return target;
        for (var folder = Path.GetDirectoryName(target); folder is not null; folder = Path.GetDirectoryName(folder))
            if (!File.GetUnixFileMode(folder).HasFlag(UnixFileMode.OtherExecute)) return folder;
        return null;
    }
}
