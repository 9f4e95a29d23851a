/*
 * Opens the real window on X screens of chosen sizes and reads back what the X server reports
 * about it. Each test first runs a short script through Dump, so the window has started before
 * xwininfo or xprop is asked. Field picks single numbers out of the xwininfo text.
 */
using System.Text.RegularExpressions;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// The window as the desktop sees it, asked of the X server with xprop and xwininfo: a class that
/// matches the menu entry's StartupWMClass, the app icon, and a first window that fits the screen.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class DesktopCitizenTests
{
    private static readonly Dictionary<string, string> ConsentGiven = new() { ["VEXOMI_CONSENT"] = "obtained" };

    /// <summary>
    /// At 1280x720 the window takes 90 percent, 1152x648, leaving margins of 64 and 36. At 800x600
    /// the width gives 720, 16:9 makes the height 405, and the top margin of 97.5 becomes 97. At
    /// 1920x1080 it stays at 1280x720.
    /// </summary>
    [Theory]
    [InlineData("800x600", 720, 405, 40, 97)]
    [InlineData("1280x720", 1152, 648, 64, 36)]
    [InlineData("1920x1080", 1280, 720, 320, 180)]
    public async Task The_first_window_fits_the_screen_centred(string screen, int width, int height, int x, int y)
    {
        await using var window = await RealWindow.OnScreen(screen, ConsentGiven);
        await window.Dump("start\nwait 0.5");

        var info = await window.Inspect("xwininfo");

        Assert.Equal((width, height, x, y), (Field(info, "Width"), Field(info, "Height"), Field(info, "Absolute upper-left X"), Field(info, "Absolute upper-left Y")));
    }

    [Fact]
    public async Task The_window_has_the_menu_entrys_class_and_the_app_icon()
    {
        var entry = await File.ReadAllTextAsync(Path.Combine(Repository.Root, "packaging", "linux", Repository.DesktopFile));
        var startupClass = Regex.Match(entry, "(?m)^StartupWMClass=(.+)$").Groups[1].Value;
        await using var window = await RealWindow.OnScreen("1280x720", ConsentGiven);
        await window.Dump("start\nwait 0.5");

        var properties = await window.Inspect("xprop", "WM_CLASS", "WM_NAME", "_NET_WM_ICON");

        // A failed match yields an empty class, so this reports a missing entry before the
        // comparison below.
        Assert.NotEmpty(startupClass);
        Assert.Contains($"WM_CLASS(STRING) = \"{startupClass}\", \"{startupClass}\"", properties, StringComparison.Ordinal);
        Assert.Contains("WM_NAME(STRING) = \"Vexomi: Rambu Lalu Lintas\"", properties, StringComparison.Ordinal);
        foreach (var size in new[] { 16, 32, 48, 64, 128 }) Assert.Contains($"Icon ({size} x {size}):", properties, StringComparison.Ordinal);
    }

    /// <summary>
    /// The name is matched only at the start of a line, after indentation, and a negative position
    /// is accepted. A field that is absent makes int.Parse throw.
    /// </summary>
    private static int Field(string xwininfo, string name) =>
        int.Parse(Regex.Match(xwininfo, $@"(?m)^\s*{Regex.Escape(name)}:\s+(-?\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
}
