using System.Text.Json;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// A still screen in the real window sleeps until input comes or the game next does something by
/// itself, instead of running sixty frames a second; a real click still lands at once.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class StillScreenTests
{
    private static readonly Dictionary<string, string> ConsentGiven = new() { ["VEXOMI_CONSENT"] = "obtained" };

    private static string? Picture(JsonElement dump, string name) =>
        dump.GetProperty("elements").GetProperty(name).GetProperty("picture").GetString();

    [Fact]
    public async Task The_still_catalogue_sleeps_between_frames_wakes_for_a_real_click_and_ends_a_wait_on_time()
    {
        await using var window = await RealWindow.Open(ConsentGiven);
        var browser = await window.Dump("start\nwait 3.6\ntap KatalogClick\nwait 1.5\ntap LaranganClick\nwait 3");
        Assert.Equal("sign-00", Picture(browser, "imageTarget"));
        var waitFrom = browser.GetProperty("t").GetDouble();

        await window.Send("wait 4\ndump");
        await Task.Delay(800);
        var sleepsBefore = window.MainThreadSleeps();
        await Task.Delay(1000);
        var sleeps = window.MainThreadSleeps() - sleepsBefore;
        // Frames paced at 60 a second sleep at least 60 times a second (79 measured); a still screen
        // about 12, and up to 39 while the machine was loaded to 10.
        Assert.InRange(sleeps, 1, 50);

        // The next button's centre, pressed while the screen sleeps.
        await window.Click(1055, 294);
        var after = await window.NextDump();

        Assert.Equal("sign-01", Picture(after, "imageTarget"));
        // The wait's end is a wake of its own: it is not overslept by a still screen's long sleep.
        Assert.InRange(after.GetProperty("t").GetDouble() - waitFrom, 4, 4.03);
    }
}
