using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// The real app in a window on a display of its own (a private Xvfb, so no other test's window
/// lies over it and takes its clicks), driven by a script through a pipe, with real X events
/// sent by xdotool between the script's steps. While the script waits for its next line the
/// window polls nothing, so every event sent then arrives between two frames: an instant click.
/// </summary>
public sealed class RealWindow : IAsyncDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private readonly Process _xvfb;
    private readonly Process _app;
    private readonly string _display;
    private readonly string _dataDir;
    private readonly CancellationTokenSource _timeout = new(Deadline);
    private string? _window;

    private RealWindow(Process xvfb, string display, IReadOnlyDictionary<string, string>? environment, string? windowSize, string? dataDir, string[] arguments)
    {
        _xvfb = xvfb;
        _dataDir = dataDir ?? TestMachine.TempDir();
        _display = display;
        string[] size = windowSize is null ? [] : ["--window", windowSize];
        var info = AppProcess.StartInfo(Path.Combine(AppProcess.AppFolder, "vexomi.dll"), ["--mute", .. size, "--data-dir", _dataDir, "--script", "-", .. arguments]);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        _app = Process.Start(info) ?? throw new InvalidOperationException("the app did not start");
        Stderr = _app.StandardError.ReadToEndAsync();
    }

    public Task<string> Stderr { get; }

    /// <summary>A display of its own, and the app started on it in a window of that size, with any further arguments (the script not yet).</summary>
    public static Task<RealWindow> Open(IReadOnlyDictionary<string, string>? environment = null, string windowSize = "1280x720", params string[] arguments) =>
        OpenIn(null, environment, windowSize, arguments);

    /// <summary>As <see cref="Open"/>, keeping the app's files in <paramref name="dataDir"/> (a new folder when null), so a second start finds them.</summary>
    public static Task<RealWindow> OpenIn(string? dataDir, IReadOnlyDictionary<string, string>? environment = null, string windowSize = "1280x720", params string[] arguments) =>
        Start("1600x1000", dataDir, environment, windowSize, arguments);

    /// <summary>The app on a display of the given size, its window sized by the app itself.</summary>
    public static Task<RealWindow> OnScreen(string screen, IReadOnlyDictionary<string, string>? environment = null) =>
        Start(screen, null, environment, null, []);

    private static async Task<RealWindow> Start(string screen, string? dataDir, IReadOnlyDictionary<string, string>? environment, string? windowSize, string[] arguments)
    {
        Require("Xvfb", "xvfb");
        Require("xdotool", "xdotool");
        var xvfb = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{screen}x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(xvfb) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
        return new RealWindow(server, ":" + number!.Trim(), environment, windowSize, dataDir, arguments);
    }

    /// <summary>Runs script lines, then a dump, and returns that dump.</summary>
    public async Task<JsonElement> Dump(string lines)
    {
        await Send($"{lines}\ndump");
        return await NextDump();
    }

    /// <summary>Hands script lines to the app without waiting for them to run.</summary>
    public async Task Send(string lines)
    {
        await _app.StandardInput.WriteAsync($"{lines}\n".AsMemory(), _timeout.Token);
        await _app.StandardInput.FlushAsync(_timeout.Token);
    }

    /// <summary>The next dump the script prints.</summary>
    public async Task<JsonElement> NextDump()
    {
        while (await _app.StandardOutput.ReadLineAsync(_timeout.Token) is { } line)
        {
            if (!line.StartsWith('{')) continue;
            using var document = JsonDocument.Parse(line);
            return document.RootElement.Clone();
        }
        throw new Xunit.Sdk.XunitException($"the app ended before its dump:\n{await Stderr}");
    }

    /// <summary>An instant click (press and release, no pause) at a canvas point, through the letterbox.</summary>
    public async Task Click(float canvasX, float canvasY, int times = 1)
    {
        var window = await Window();
        var (width, height) = await Geometry(window);
        var view = Math.Min(width / 1280f, height / 720f);
        var x = (width - 1280 * view) / 2 + canvasX * view;
        var y = (height - 720 * view) / 2 + canvasY * view;
        await Xdotool("mousemove", "--window", window, Number(x), Number(y), "click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");
    }

    /// <summary>Instant key presses, as xdotool names them (Escape, Tab, Return, 1).</summary>
    public async Task Keys(params string[] keys)
    {
        var window = await Window();
        await Xdotool(["windowfocus", window]);
        await Xdotool(["key", "--delay", "1", .. keys]);
    }

    /// <summary>What the window shows now, as the display server holds it.</summary>
    public async Task<SKBitmap> Grab()
    {
        var window = await Window();
        var (width, height) = await Geometry(window);
        return WindowPixels.Grab(_display, ulong.Parse(window, CultureInfo.InvariantCulture), width, height);
    }

    /// <summary>What the title bar's close button or Alt+F4 sends through a window manager: WM_DELETE_WINDOW.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task RequestClose() => CloseRequest.Send(_display, Convert.ToUInt64(await Window(), CultureInfo.InvariantCulture));

    /// <summary>The window's size on the screen now.</summary>
    public async Task<(int Width, int Height)> Size() => await Geometry(await Window());

    /// <summary>What an X tool (xprop, xwininfo) prints about the app's window, its arguments before the window's id.</summary>
    public async Task<string> Inspect(string tool, params string[] args)
    {
        Require(tool, "x11-utils");
        var window = await Window();
        return await Run(tool, [.. args, "-id", window]);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            _app.StandardInput.Close();
            await _app.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(10)).Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }
        finally
        {
            if (!_app.HasExited) _app.Kill(entireProcessTree: true);
            if (!_xvfb.HasExited) _xvfb.Kill();
            _app.Dispose();
            _xvfb.Dispose();
            _timeout.Dispose();
        }
    }

    /// <summary>How many times the app's main thread has gone to sleep of its own accord, as the kernel counts.</summary>
    public long MainThreadSleeps()
    {
        var status = File.ReadAllLines($"/proc/{_app.Id}/task/{_app.Id}/status");
        return long.Parse(status.Single(line => line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>The names of the app's threads, as the kernel lists them.</summary>
    public IEnumerable<string> ThreadNames() =>
        Directory.EnumerateDirectories($"/proc/{_app.Id}/task").Select(task => File.ReadAllText(Path.Combine(task, "comm")).Trim());

    /// <summary>The app's X window id, as xdotool finds it by the process id (in decimal).</summary>
    public async Task<string> Window()
    {
        if (_window is not null) return _window;
        var found = await Xdotool("search", "--sync", "--pid", _app.Id.ToString(CultureInfo.InvariantCulture));
        _window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        return _window;
    }

    private async Task<(int Width, int Height)> Geometry(string window)
    {
        var shell = await Xdotool("getwindowgeometry", "--shell", window);
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2)).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => pair[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    private Task<string> Xdotool(params string[] args) => Run("xdotool", args);

    private async Task<string> Run(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = _display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start");
        var output = process.StandardOutput.ReadToEndAsync(_timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(_timeout.Token);
        await process.WaitForExitAsync(_timeout.Token);
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {await errors}");
        return await output;
    }

    private static string Number(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>A missing tool fails the test with the package that brings it, never skips it.</summary>
    private static void Require(string tool, string package)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        var found = path.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
        Assert.True(found, $"{tool} is missing: install the Debian package {package} (apt-get install {package}).");
    }
}
