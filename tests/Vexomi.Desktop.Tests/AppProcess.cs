using System.Diagnostics;
using System.Text.Json;

namespace Vexomi.Desktop.Tests;

/// <summary>What a finished run of a program printed and how it ended.</summary>
public sealed record ProcessResult(int ExitCode, string Stdout, string Stderr)
{
    public string[] StderrLines => Lines(Stderr);

    public string[] StdoutLines => Lines(Stdout);

    /// <summary>The log lines the app wrote as errors ("error: ..."), not the chatter of system libraries.</summary>
    public string[] OurErrorLines => StderrLines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();

    /// <summary>The last line of standard output, read as a dump of the app.</summary>
    public JsonElement LastDump()
    {
        var last = StdoutLines.LastOrDefault(l => l.StartsWith('{'))
            ?? throw new Xunit.Sdk.XunitException($"no dump on standard output.\n{this}");
        using var document = JsonDocument.Parse(last);
        return document.RootElement.Clone();
    }

    /// <summary>Every dump the run printed, in order.</summary>
    public List<JsonElement> Dumps() => StdoutLines
        .Where(line => line.StartsWith('{'))
        .Select(line => JsonDocument.Parse(line).RootElement.Clone())
        .ToList();

    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";

    private static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the real app (vexomi.dll beside the test assembly) or another program as a child process,
/// with a deadline after which the whole process tree is killed so no run outlives its test.
/// </summary>
public static class AppProcess
{
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(60);

    /// <summary>The folder the build copies the app, its assets and its native libraries into.</summary>
    public static string AppFolder => AppContext.BaseDirectory;

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>A start description for `dotnet ASSEMBLY args` with our streams redirected.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        // A run never falls back on the developer's own data folder.
        info.Environment.Remove("VEXOMI_DATA_DIR");
        return info;
    }

    /// <summary>Runs vexomi.dll from the given folder (the build output unless a copy is named).</summary>
    public static Task<ProcessResult> RunApp(IEnumerable<string> args, string? stdin = null, IReadOnlyDictionary<string, string?>? environment = null, string? appFolder = null, TimeSpan? deadline = null) =>
        Run(StartInfo(Path.Combine(appFolder ?? AppFolder, "vexomi.dll"), args), stdin, environment, deadline);

    public static async Task<ProcessResult> Run(ProcessStartInfo info, string? stdin, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? deadline = null)
    {
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        using var timeout = new CancellationTokenSource(deadline ?? DefaultDeadline);
        try
        {
            var stdout = process.StandardOutput.ReadToEndAsync(timeout.Token);
            var stderr = process.StandardError.ReadToEndAsync(timeout.Token);
            try
            {
                if (stdin is not null) await process.StandardInput.WriteAsync(stdin.AsMemory(), timeout.Token);
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // The app may stop reading early (a bad line, a bad argument); what it printed tells why.
            }
            await process.WaitForExitAsync(timeout.Token);
            return new ProcessResult(process.ExitCode, await stdout, await stderr);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not end within {deadline ?? DefaultDeadline}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// A copy of the app (assemblies, this machine's native libraries, assets, test fixtures) that a test may damage or run elsewhere.
    /// The other platforms' native libraries stay behind: they are most of the build output.
    /// </summary>
    public static string CopyApp(TempFolder into)
    {
        var app = into.File("app");
        Directory.CreateDirectory(app);
        foreach (var file in Directory.EnumerateFiles(AppFolder)) File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
        CopyTree(Path.Combine(AppFolder, "assets"), Path.Combine(app, "assets"));
        CopyTree(Path.Combine(AppFolder, "Reliability", "Fixtures"), Path.Combine(app, "Reliability", "Fixtures"));
        var native = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(Path.Combine(AppFolder, native))) CopyTree(Path.Combine(AppFolder, native), Path.Combine(app, native));
        return app;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public static string Fixture(string name) => Path.Combine(AppFolder, "Reliability", "Fixtures", name);

    /// <summary>A folder of its own that disappears with the test.</summary>
    public static TempFolder TempFolder() => new();

    /// <summary>Runs inside a display (xvfb-run in CI); says so instead of failing obscurely.</summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "the window tests need a display: run ./test.sh, which starts one (or filter them out with --filter \"Category!=Window\")");
}

public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("vexomi-rel-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // Undo a chmod of a test so the folder can go; a link is left alone, since a mode set on it lands on what it points to.
            if (!OperatingSystem.IsWindows())
                foreach (var entry in new DirectoryInfo(Path).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Where(e => e.LinkTarget is null))
                    entry.UnixFileMode |= UnixFileMode.UserRead | UnixFileMode.UserWrite | (entry is DirectoryInfo ? UnixFileMode.UserExecute : 0);
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>What the window tests need of their machine and a place to keep their files.</summary>
public static class TestMachine
{
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexomi-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
