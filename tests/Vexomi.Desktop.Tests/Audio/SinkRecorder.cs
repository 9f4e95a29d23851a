using System.Diagnostics;

namespace Vexomi.Desktop.Tests.Audio;

/// <summary>
/// Records what the sound server's default sink plays (its monitor, through parec) as mono
/// 16-bit samples, and knows the moment of the first recorded sample on a shared stopwatch.
/// ./test.sh starts a private PulseAudio server whose default sink is a clocked null sink.
/// </summary>
public sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly string _file;
    private readonly TimeSpan _start;

    private SinkRecorder(Process parec, string file, Stopwatch clock, TimeSpan start)
    {
        _parec = parec;
        _file = file;
        Clock = clock;
        _start = start;
    }

    /// <summary>The stopwatch that both the recording and the app's output lines are timed on.</summary>
    public Stopwatch Clock { get; }

    /// <summary>Starts recording the default sink and returns once the first samples have arrived.</summary>
    public static async Task<SinkRecorder> Start()
    {
        var sink = (await Tool("pactl", "pulseaudio-utils", "get-default-sink")).Trim();
        Assert.False(sink.Length == 0, "the sound server has no default sink: run the tests with ./test.sh");
        var file = Path.Combine(Path.GetTempPath(), $"vexomi-sink-{Guid.NewGuid():N}.raw");
        // parec writes straight into a file: read from a pipe by this process it stalls after a few blocks.
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-c", "exec parec -d \"$1\" --raw --format=s16le --rate=$2 --channels=1 --latency-msec=20 > \"$3\"", "sh", sink + ".monitor", $"{Rate}", file })
            info.ArgumentList.Add(arg);
        var clock = Stopwatch.StartNew();
        var parec = Launch(info, "pulseaudio-utils");
        var deadline = TimeSpan.FromSeconds(10);
        while (clock.Elapsed < deadline && !parec.HasExited)
        {
            var length = new FileInfo(file) is { Exists: true } f ? f.Length : 0;
            if (length > 0)
                // The data written so far was taken just now.
                return new SinkRecorder(parec, file, clock, clock.Elapsed - TimeSpan.FromSeconds(length / 2.0 / Rate));
            await Task.Delay(5);
        }
        if (!parec.HasExited) parec.Kill();
        await parec.WaitForExitAsync();
        var errors = await parec.StandardError.ReadToEndAsync();
        File.Delete(file);
        throw new Xunit.Sdk.XunitException(
            errors.Contains("not found", StringComparison.Ordinal) ? "parec is missing: install the Debian package pulseaudio-utils (./test.sh does)"
                : $"parec recorded nothing from {sink}.monitor within {deadline.TotalSeconds} s: {errors}");
    }

    /// <summary>Ends the recording: the samples, and where on the stopwatch sample 0 was taken.</summary>
    public async Task<Recording> Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        await _parec.WaitForExitAsync();
        var raw = await File.ReadAllBytesAsync(_file);
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
        return new Recording(samples, Rate, _start);
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
        File.Delete(_file);
    }

    /// <summary>Runs a sound tool and returns its output; fails with the package to install when it is missing.</summary>
    public static async Task<string> Tool(string tool, string package, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Launch(info, package);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0,
            $"{tool} {string.Join(' ', args)} failed ({(await errors).Trim()}); the sound tests need the PulseAudio server that ./test.sh starts");
        return await output;
    }

    private static Process Launch(ProcessStartInfo info, string package)
    {
        try
        {
            return Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new Xunit.Sdk.XunitException($"{info.FileName} is missing: install the Debian package {package} (./test.sh does)");
        }
    }
}
