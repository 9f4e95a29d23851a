using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// While only animations move things, the host draws again just where they are and were. The same
/// frame drawn that way and drawn whole must be the same picture: a region left out shows as a
/// trail or a stale part of the screen.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class PartialRedrawTests
{
    [Theory]
    [InlineData("splash, the loading bar filling", null, 1.8)]
    [InlineData("menu, cars driving and the ads icon playing", null, 4.5)]
    [InlineData("catalogue, the browser sliding in", "start\nwait 3.2\ntap KatalogClick\nwait 2\ntap LaranganClick\nwait 1.5\n", 5.6)]
    [InlineData("quiz, the cards flying in", "start\nwait 3.2\ntap PlayClick\nwait 2\n", 4.5)]
    public async Task A_frame_drawn_in_parts_is_the_frame_drawn_whole(string moment, string? script, double at)
    {
        AppProcess.RequireDisplay();

        using var inParts = await Screenshot(script, at, redrawWhole: false);
        using var whole = await Screenshot(script, at, redrawWhole: true);

        var differing = 0;
        var first = (X: -1, Y: -1);
        for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
            {
                if (Near(inParts.GetPixel(x, y), whole.GetPixel(x, y))) continue;
                if (differing++ == 0) first = (x, y);
            }
        Assert.True(differing == 0, $"{moment}: {differing} pixels differ, the first at {first}");
    }

    /// <summary>
    /// Where the driver can, only the changed part of the window is presented. What the display
    /// then shows must be the frame presented whole: a part copied to the wrong place, or left
    /// out, shows there as a stale or doubled picture.
    /// </summary>
    [Theory]
    [InlineData("splash, the loading bar filling", "start\nwait 1.8")]
    [InlineData("menu, cars driving and the ads icon playing", "start\nwait 4.5")]
    [InlineData("menu, the focus ring moved on from Play", "start\nwait 3.5\nkey tab\nwait 0.4\nkey tab\nwait 0.4")]
    [InlineData("catalogue, the browser just slid in", "start\nwait 3.2\ntap KatalogClick\nwait 2\ntap LaranganClick\nwait 1.5")]
    public async Task The_window_shows_the_frame_presented_whole(string moment, string script)
    {
        AppProcess.RequireDisplay();

        using var inParts = await Shown(script, redrawWhole: false);
        using var whole = await Shown(script, redrawWhole: true);

        Assert.Equal((whole.Width, whole.Height), (inParts.Width, inParts.Height));
        var differing = 0;
        for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
                if (!Near(inParts.GetPixel(x, y), whole.GetPixel(x, y))) differing++;
        Assert.True(differing == 0, $"{moment}: {differing} pixels of the window differ");
    }

    // The script's last wait ends, and the window stands still on that frame while the test reads it.
    private static async Task<SKBitmap> Shown(string script, bool redrawWhole)
    {
        string[] args = redrawWhole ? ["--seed", "1", "--fixed-step", "--redraw-whole"] : ["--seed", "1", "--fixed-step"];
        await using var window = await RealWindow.Open(new Dictionary<string, string> { ["VEXOMI_CONSENT"] = "not-required" }, "1280x720", args);
        await window.Dump(script);
        return await window.Grab();
    }

    private static async Task<SKBitmap> Screenshot(string? script, double at, bool redrawWhole)
    {
        var png = Path.Combine(TestMachine.TempDir(), "frame.png");
        List<string> args = ["--mute", "--seed", "1", "--fixed-step", "--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", at.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        if (redrawWhole) args.Add("--redraw-whole");
        if (script is not null) args.AddRange(["--script", "-"]);

        var result = await AppProcess.RunApp(args, script, new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "not-required" });

        Assert.True(result.ExitCode == 0, result.ToString());
        return SKBitmap.Decode(png) ?? throw new Xunit.Sdk.XunitException($"no screenshot at {png}\n{result}");
    }

    // Blending the same layers over a smaller region may round a channel differently by one.
    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 2 && Math.Abs(a.Green - b.Green) <= 2 && Math.Abs(a.Blue - b.Blue) <= 2;
}
