using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Vexomi.Desktop.Tests.Host;

namespace Vexomi.Desktop.Tests.Audio;

/// <summary>
/// The app's stream on the test sound server is buffered longer than raylib's 10 ms periods ask
/// for, unless the user asked for a latency of their own, and the programs the app starts later
/// inherit neither the app's request nor anything but the user's own setting.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed partial class SoundServerLatencyTests
{
    private const string Variable = "PULSE_LATENCY_MSEC";

    [Theory]
    [InlineData(null, 35, 90, "unset")]
    [InlineData("15", 0, 30, "15")]
    [SupportedOSPlatform("linux")]
    public async Task The_stream_is_buffered_as_asked_and_a_program_the_app_starts_keeps_the_users_setting(string? users, int fromMs, int toMs, string seen)
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        var screenSaver = new StandInScreenSaver(folder, Variable);
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--data-dir", folder.File("data"), "--script", "-"]);
        info.Environment["PATH"] = screenSaver.SearchPath;
        info.Environment["VEXOMI_CONSENT"] = "obtained";
        if (users is null) info.Environment.Remove(Variable);
        else info.Environment[Variable] = users;

        using var app = Process.Start(info)!;
        double? latency;
        string[] calls;
        try
        {
            await app.StandardInput.WriteAsync("start\nwait 8\n");
            app.StandardInput.Close();
            latency = await StreamLatencyMs(app);
            calls = await screenSaver.Calls();
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }

        Assert.True(latency is { } ms && ms >= fromMs && ms <= toMs,
            $"the app's stream is {latency?.ToString("F1", CultureInfo.InvariantCulture) ?? "not on the sound server"} ms behind, not {fromMs} to {toMs}");
        Assert.NotEmpty(calls);
        Assert.All(calls, call => Assert.EndsWith($" {seen}", call, StringComparison.Ordinal));
    }

    /// <summary>
    /// How much the server buffers of the app's stream, in ms, as it settled the stream's request;
    /// null if the stream never appeared. (The null sink's own latency swings while it starts.)
    /// </summary>
    private static async Task<double?> StreamLatencyMs(Process app)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20) && !app.HasExited)
        {
            var listing = await SinkRecorder.Tool("pactl", "pulseaudio-utils", "list", "sink-inputs");
            var stream = listing.Split("Sink Input #").FirstOrDefault(block => block.Contains($"application.process.id = \"{app.Id}\"", StringComparison.Ordinal));
            // None is reported until the server has answered the stream's request.
            if (stream is not null && BufferLatency().Match(stream) is { Success: true } m && m.Groups[1].Value != "0")
                return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 1000;
            await Task.Delay(200);
        }
        return null;
    }

    [GeneratedRegex(@"Buffer Latency: (\d+) usec")]
    private static partial Regex BufferLatency();
}
