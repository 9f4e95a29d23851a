/*
 * Starts the app as separate processes on one temporary data folder and checks what a later start
 * does while the first holds it, after it has ended and after it was killed. HoldingHeadless
 * returns a process only once its dump has been read, and Second then runs another copy on the
 * same folder to its end. The window test has no script to answer it, so it polls the log file
 * instead. xunit makes a new instance for each test, so no two tests share a folder.
 */
using System.Diagnostics;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>One copy of the app per data folder, tried with real processes started side by side.</summary>
public sealed class SingleInstanceTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _data = AppProcess.TempFolder();

    public void Dispose() => _data.Dispose();

    /// <summary>A headless run that has started the app and then waits on its script, holding the folder.</summary>
    private async Task<Process> HoldingHeadless()
    {
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--headless", "--script", "-", "--data-dir", _data.Path, "--seed", "1"]);
        var first = Process.Start(info)!;
        // Standard input stays open after the last command, so the run waits for more script and
        // keeps holding the folder until the caller closes it or kills the process.
        await first.StandardInput.WriteAsync("start\nwait 4\ntap consent-agree\nwait 1\ndump\n");
        await first.StandardInput.FlushAsync();
        var dump = await first.StandardOutput.ReadLineAsync().WaitAsync(Patience);
        // If the output ended without a line, dump is null and the condition is null too, which
        // Assert.True also rejects.
        Assert.True(dump?.StartsWith('{'), $"the first run printed no dump: {dump}");
        return first;
    }

    private Task<ProcessResult> Second(params string[] args) =>
        AppProcess.RunApp([.. args, "--data-dir", _data.Path], "start\nwait 1\ndump\n", deadline: Patience);

    [Fact]
    public async Task A_second_headless_run_on_the_folder_says_so_in_one_line_and_ends_and_the_first_keeps_its_album()
    {
        using var first = await HoldingHeadless();
        try
        {
            var second = await Second("--headless", "--script", "-");

            Assert.True(second.ExitCode == Program.AlreadyRunning, second.ToString());
            var line = Assert.Single(second.StderrLines);
            Assert.Contains(_data.Path, line, StringComparison.Ordinal);
            Assert.Contains("another Vexomi", line, StringComparison.Ordinal);
            // The script asks for a dump, so empty output shows that the second run stopped before
            // reaching it.
            Assert.Empty(second.Stdout);
        }
        finally
        {
            // End of input is what lets the first run finish; done in the finally so that a failed
            // assertion leaves no process behind.
            first.StandardInput.Close();
            await first.WaitForExitAsync().WaitAsync(Patience);
        }
        Assert.Equal(0, first.ExitCode);

        // Gone, the first leaves the folder free.
        var third = await Second("--headless", "--script", "-");
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    [Fact]
    public async Task A_copy_killed_outright_leaves_no_lock_behind()
    {
        using (var first = await HoldingHeadless())
        {
            first.Kill();
            // Kill returns before the process is gone, so without this wait the next run could
            // still meet a live holder.
            await first.WaitForExitAsync().WaitAsync(Patience);
        }

        var next = await Second("--headless", "--script", "-");

        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.NotEmpty(next.Dumps());
    }

    [Fact]
    [Trait(TestCategories.Key, TestCategories.Window)]
    public async Task A_second_start_of_the_window_brings_the_first_to_the_front_which_says_so_and_plays_on()
    {
        AppProcess.RequireDisplay();
        var environment = new Dictionary<string, string?>(Reliability.SoundDevices.NullDevice) { ["VEXOMI_CONSENT"] = "not-required" };
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--mute", "--data-dir", _data.Path, "--exit-after", "12"]);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        using var first = Process.Start(info)!;
        // Both streams are drained from the start, since a full pipe would block the app.
        var firstErr = first.StandardError.ReadToEndAsync();
        var firstOut = first.StandardOutput.ReadToEndAsync();
        try
        {
            // The log is opened once the folder is held.
            var log = _data.File("vexomi.log");
            // One 30-second deadline covers both polling loops, and the assertions after them
            // report a timeout.
            var deadline = DateTime.UtcNow + Patience;
            while (!File.Exists(log) && DateTime.UtcNow < deadline) await Task.Delay(50);

            var second = await AppProcess.RunApp(["--mute", "--data-dir", _data.Path, "--exit-after", "1"], environment: environment, deadline: Patience);

            Assert.True(second.ExitCode == Program.AlreadyRunning, second.ToString());
            Assert.Contains("already open", Assert.Single(second.StderrLines), StringComparison.Ordinal);
            while (!File.ReadAllText(log).Contains("brought the window to the front", StringComparison.Ordinal) && DateTime.UtcNow < deadline) await Task.Delay(100);
            Assert.Contains("brought the window to the front", File.ReadAllText(log), StringComparison.Ordinal);
            Assert.False(File.Exists(_data.File(SingleInstance.FrontRequestName)), "the request was left behind");
        }
        finally
        {
            // Nothing closes the first window: it ends through its own --exit-after of 12 seconds,
            // well inside the 30 allowed.
            await first.WaitForExitAsync().WaitAsync(Patience);
        }
        Assert.True(first.ExitCode == 0, $"{await firstOut}\n{await firstErr}");
    }
}
