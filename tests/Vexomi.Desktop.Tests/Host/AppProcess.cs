/*
 * Starts the built app as a child process through the dotnet host and collects what it did. Run
 * checks that the dll exists, passes arguments, environment and optional input, waits for the end
 * and hands back a Result, from which Dumps picks the JSON the app printed.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The built app as a real process: in a window on the test's display, or headless.</summary>
public sealed class AppProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "vexomi.dll");

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>
        /// Only lines beginning with '{' are parsed, so other output may stand between dumps; such
        /// a line that is not valid JSON throws. Clone detaches each element from its JsonDocument.
        /// </summary>
        public List<JsonElement> Dumps => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => line.StartsWith('{'))
            .Select(line => JsonDocument.Parse(line).RootElement.Clone())
            .ToList();
    }

    public static Result Run(IEnumerable<string> arguments, string? input = null, IDictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        Assert.True(File.Exists(Executable), $"The app is not built next to the tests: {Executable}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Executable);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // Added on top of the inherited environment; a name that is already there is replaced.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        using var process = Process.Start(start)!;
        // Both pipes are read from the start: a child that filled an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (input is not null) process.StandardInput.Write(input);
        // Closed even without input, so an app reading to the end of its input is not left
        // waiting.
        process.StandardInput.Close();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree goes, since a surviving grandchild could hold the error pipe open and
            // error.Result would not return.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The app did not end within {timeoutSeconds} s.\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>A display must be there: CI runs the suite under xvfb-run, and these tests do not skip.</summary>
    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux(),
            "No DISPLAY: run the tests under xvfb-run -a, as the README says.");

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexomi-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
