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
        var screenSaver = new StandInScreenSaver(folder);

        await using var window = await RealWindow.Open(new Dictionary<string, string> { ["PATH"] = screenSaver.SearchPath, ["VEXOMI_CONSENT"] = "obtained" }, "640x360");
        await window.Dump("start\nwait 1");
        var expected = ulong.Parse(await window.Window(), CultureInfo.InvariantCulture);

        var calls = await screenSaver.Calls();
        var words = Assert.Single(calls).Split(' ');
        Assert.Equal("suspend", words[0]);
        Assert.True(words[1].StartsWith("0x", StringComparison.Ordinal), calls[0]);
        // One id is hexadecimal and the other decimal, so numbers are compared, not text:
        // 0x1e00003 equals 31457283.
        Assert.Equal(expected, ulong.Parse(words[1][2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }
}
