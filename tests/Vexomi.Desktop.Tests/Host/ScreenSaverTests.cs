using System.Globalization;
using System.Runtime.Versioning;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The screen saver is held off for the app's own X window, not for some other number.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class ScreenSaverTests
{
    // xdg-screensaver is the Linux desktop's.
    [Fact]
    [SupportedOSPlatform("linux")]
    public async Task The_screen_saver_is_suspended_for_the_window_xdotool_finds()
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        // A stand-in xdg-screensaver, first on the PATH, that writes down how it was called.
        var record = folder.File("calls");
        var bin = folder.File("bin");
        Directory.CreateDirectory(bin);
        var fake = Path.Combine(bin, "xdg-screensaver");
        File.WriteAllText(fake, $"#!/bin/sh\necho \"$@\" >> '{record}'\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = $"{bin}{Path.PathSeparator}{Environment.GetEnvironmentVariable("PATH")}";

        await using var window = await RealWindow.Open(new Dictionary<string, string> { ["PATH"] = path, ["VEXOMI_CONSENT"] = "obtained" }, "640x360");
        await window.Dump("start\nwait 1");
        var expected = ulong.Parse(await window.Window(), CultureInfo.InvariantCulture);

        var calls = await Eventually(() => File.Exists(record) ? File.ReadAllLines(record) : []);
        var words = Assert.Single(calls).Split(' ');
        Assert.Equal("suspend", words[0]);
        Assert.True(words[1].StartsWith("0x", StringComparison.Ordinal), calls[0]);
        Assert.Equal(expected, ulong.Parse(words[1][2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }

    // The stand-in runs beside the app; give it a moment to write.
    private static async Task<string[]> Eventually(Func<string[]> read)
    {
        for (var i = 0; i < 50; i++)
        {
            if (read() is { Length: > 0 } lines) return lines;
            await Task.Delay(100);
        }
        return read();
    }
}
