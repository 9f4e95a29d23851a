using System.Text.Json;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// In the real window on software OpenGL, the menu's ads icon plays its eye-catcher at 30 frames
/// a second, a wait due within a slower frame still ends on time, and a real click in the rest lands.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class SmallAnimationPaceTests
{
    private static bool AdsIconStarted(JsonElement dump) =>
        dump.GetProperty("triggers").EnumerateArray().Any(t => t.GetProperty("animator").GetString() == "animAds");

    [Fact]
    public async Task The_ads_icons_animation_runs_at_half_the_frame_rate_a_wait_within_it_ends_on_time_and_a_real_click_lands()
    {
        await using var window = await RealWindow.Open(new Dictionary<string, string> { ["VEXOMI_CONSENT"] = "obtained" });
        await window.Dump("start\nwait 3.6");
        await AdsIconStarts(window);

        await window.Send("dump\nframes 8\ndump\nwait 0.04\ndump");
        var t0 = (await window.NextDump()).GetProperty("t").GetDouble();
        var t1 = (await window.NextDump()).GetProperty("t").GetDouble();
        var t2 = (await window.NextDump()).GetProperty("t").GetDouble();

        // Eight frames: 0.133 s at 60 a second, 0.267 at 30; every one of the icon's animations lasts 0.3 s or more.
        Assert.InRange(t1 - t0, 0.2, 1.0);
        // Frames a full 1/30 s apart could pass the wait's end no sooner than 0.067 s; the rest cut at it ends at 0.041.
        Assert.InRange(t2 - t1, 0.04, 0.065);

        // A real click on the catalogue's button while the frames rest between the icon's poses.
        await AdsIconStarts(window);
        await window.Send("wait 2\ndump");
        await window.Click(810, 385);
        Assert.Equal("Katalog", (await window.NextDump()).GetProperty("scene").GetString());
    }

    private static async Task AdsIconStarts(RealWindow window)
    {
        // The icon starts a new animation every 3 s; a still menu's frames sleep up to a tenth of a second each.
        for (var i = 0; i < 200; i++)
            if (AdsIconStarted(await window.Dump("frames 1"))) return;
        Assert.Fail("the ads icon never started an animation");
    }
}
