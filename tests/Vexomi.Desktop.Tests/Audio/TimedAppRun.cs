/*
 * Feeds a script to the app's standard input and collects the JSON lines it prints, stamped from
 * the caller's stopwatch so that they can be placed in a recording timed on the same one. A run
 * that outlasts the deadline is killed and throws; a non-zero exit code fails the test with the
 * collected error output.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Vexomi.Desktop.Tests.Audio;

/// <summary>Runs the app in a window with a script and times each dump line as it arrives.</summary>
public static class TimedAppRun
{
    public static async Task<List<TimedDump>> Run(Stopwatch clock, string script, string dataDir)
    {
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--data-dir", dataDir, "--script", "-"]);
        info.Environment["VEXOMI_CONSENT"] = "obtained";
        var dumps = new List<TimedDump>();
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // The clock is read before the line is parsed, so this dump's parsing time does not
            // count towards its arrival.
            if (e.Data is { } line && line.StartsWith('{'))
                lock (dumps) dumps.Add(new TimedDump(clock.Elapsed, JsonDocument.Parse(line).RootElement.Clone()));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.AppendLine(line); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await process.StandardInput.WriteAsync(script);
        process.StandardInput.Close();
        using var timeout = new CancellationTokenSource(AppProcess.DefaultDeadline);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{errors}");
        return dumps;
    }
}
