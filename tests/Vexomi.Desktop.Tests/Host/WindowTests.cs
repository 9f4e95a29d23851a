using System.Text.Json;
using SkiaSharp;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The real window under the test display: the same scripts as headless, in real time.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class WindowTests
{
    private static string Scene(JsonElement dump) => dump.GetProperty("scene").GetString()!;

    private static bool Shown(JsonElement dump, string element) =>
        dump.GetProperty("elements").TryGetProperty(element, out var e) && e.GetProperty("shown").GetBoolean();

    [Fact]
    public async Task Window_runs_splash_into_menu_and_a_tap_on_play_reaches_the_quiz()
    {
        AppProcess.RequireDisplay();
        var script = """
            start
            wait 1
            dump
            wait 3.5
            dump
            tap consent-agree
            wait 0.6
            tap PlayClick
            wait 1
            dump
            """;

        var result = await AppProcess.RunApp(["--data-dir", TestMachine.TempDir(), "--script", "-"], script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var dumps = result.Dumps();
        Assert.Equal(3, dumps.Count);
        Assert.Equal("Splash", Scene(dumps[0]));
        Assert.Equal("Utama", Scene(dumps[1]));
        Assert.True(Shown(dumps[1], "consent-form"), "the consent form is asked at a first launch");
        Assert.Equal("Play", Scene(dumps[2]));
        Assert.True(Shown(dumps[2], "ad-banner"), "the quiz shows the house banner");
    }

    [Fact]
    public async Task Window_banner_appears_in_the_catalogue_and_is_gone_after_back()
    {
        AppProcess.RequireDisplay();
        var script = """
            start
            wait 3.3
            tap KatalogClick
            wait 1.5
            dump
            back
            wait 1.5
            dump
            """;

        var result = await AppProcess.RunApp(["--data-dir", TestMachine.TempDir(), "--script", "-"], script,
            new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "obtained" });

        Assert.True(result.ExitCode == 0, result.ToString());
        var dumps = result.Dumps();
        Assert.Equal("Katalog", Scene(dumps[0]));
        Assert.True(Shown(dumps[0], "ad-banner"));
        Assert.Equal("Utama", Scene(dumps[1]));
        Assert.False(Shown(dumps[1], "ad-banner"), "no banner may stay behind over the menu");
    }

    [Fact]
    public async Task Screenshot_shows_the_menu()
    {
        AppProcess.RequireDisplay();
        var png = Path.Combine(TestMachine.TempDir(), "menu.png");

        var result = await AppProcess.RunApp(["--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", "5"], null,
            new Dictionary<string, string?> { ["VEXOMI_CONSENT"] = "obtained" });

        Assert.True(result.ExitCode == 0, result.ToString());
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        // The big play button is green, the catalogue button orange, where the menu puts them.
        var play = bitmap.GetPixel(400, 470);
        Assert.True(play.Green > 150 && play.Red < 150 && play.Blue < 120, $"play button pixel {play}");
        var katalog = bitmap.GetPixel(880, 470);
        Assert.True(katalog.Red > 200 && katalog.Green is > 110 and < 200 && katalog.Blue < 90, $"catalogue button pixel {katalog}");
    }

    [Fact]
    public async Task The_first_presented_frame_shows_the_splash_art_and_the_makers_logo()
    {
        AppProcess.RequireDisplay();
        var png = Path.Combine(TestMachine.TempDir(), "first.png");

        // A screenshot due at once is taken in the first frame the window presents.
        var result = await AppProcess.RunApp(["--mute", "--data-dir", TestMachine.TempDir(), "--screenshot", png, "--after", "0"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        // The pale sky of the splash background beside the title, its green hills at the bottom,
        // the cream inside of the loading bar: none of them the window's navy.
        var sky = bitmap.GetPixel(300, 400);
        Assert.True(sky.Red > 140 && sky.Green > 200 && sky.Blue > 230, $"sky pixel {sky}");
        var hill = bitmap.GetPixel(100, 700);
        Assert.True(hill.Green > 170 && hill.Red < 180 && hill.Blue < 140, $"hill pixel {hill}");
        var bar = bitmap.GetPixel(640, 600);
        Assert.True(bar.Red > 230 && bar.Green > 230 && bar.Blue > 200, $"loading bar pixel {bar}");
        // The maker's purple mascot, at whatever point of its spring: the sky there would be pale.
        var maker = bitmap.GetPixel(640, 200);
        Assert.True(maker.Blue > maker.Green + 60 && maker.Red < 220, $"maker logo pixel {maker}");
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":77", "Cannot open the display :77")]
    public async Task No_usable_display_is_one_clear_line_not_a_crash(string? display, string expected)
    {
        var result = await AppProcess.RunApp(["--data-dir", TestMachine.TempDir(), "--exit-after", "1"], null,
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.StderrLines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Quitting_while_the_art_is_still_being_rasterised_ends_cleanly()
    {
        AppProcess.RequireDisplay();
        // Sixteen windows at once that quit after 0.35 s, while their workers still rasterise: the
        // process used to tear Skia down under them and die with a segmentation fault.
        var runs = Enumerable.Range(0, 16).Select(i => AppProcess.RunApp(
            ["--mute", "--data-dir", TestMachine.TempDir(), "--screenshot", Path.Combine(TestMachine.TempDir(), "early.png"), "--after", "0.35"]));

        var results = await Task.WhenAll(runs);

        Assert.All(results, result => Assert.True(result.ExitCode == 0, result.ToString()));
    }
}
