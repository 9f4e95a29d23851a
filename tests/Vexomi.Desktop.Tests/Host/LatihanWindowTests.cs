/*
 * Plays a practice round of two due signs in the real window, from a progress file written before
 * the app starts. Each Dump call runs script lines and returns the state after them, Keys presses
 * real keys between the dumps, and the small helpers read texts, pictures and triggers from the
 * result.
 */
using System.Text.Json;
using Vexomi.Signs;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>Practice played in the real window with real keys, each instant, checked against the dump.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class LatihanWindowTests
{
    // Two signs missed long ago: both due whatever today is.
    private const string TwoDue = """
        {"signs": {"04": {"asked": 1, "right": 0, "wrong": 1, "seen": 0, "stuck": false, "box": 1, "due": "2026-01-05"},
                   "25": {"asked": 1, "right": 0, "wrong": 1, "seen": 0, "stuck": false, "box": 1, "due": "2026-01-05"}},
         "quizzes": []}
        """;

    private static string Text(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name).GetProperty("text").GetString()!;

    private static string? Picture(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name).GetProperty("picture").GetString();

    /// <summary>
    /// Each trigger is kept as its JSON text, so the checks look for a part of it and not for the
    /// whole.
    /// </summary>
    private static List<string> Triggers(JsonElement dump) => [.. dump.GetProperty("triggers").EnumerateArray().Select(t => t.ToString())];

    [Fact]
    public async Task A_digit_answers_tab_and_enter_tap_the_first_card_and_escape_goes_back_to_the_album()
    {
        var data = TestMachine.TempDir();
        File.WriteAllText(Path.Combine(data, "progress.json"), TwoDue);
        await using var window = await RealWindow.OpenIn(data, new Dictionary<string, string> { ["VEXOMI_CONSENT"] = "obtained" });
        Assert.Equal("Utama", (await window.Dump("start\nwait 3.6")).GetProperty("scene").GetString());
        Assert.Equal("Latihan", (await window.Dump("tap AlbumClick\nwait 1\ntap album-latih\nwait 1")).GetProperty("scene").GetString());

        // The sign is shown and named for a while, then the cards come.
        var asked = await window.Dump("wait 5");
        var name = Text(asked, "latihan-name");
        // The test does not fix which sign comes first, so it finds the picture through the name
        // on screen.
        var sign = SignTable.Signs.Single(s => s.CatalogueName == name).PictureId;
        // Single also checks the deal: it throws when none or more than one of the four cards has
        // the sign's picture.
        var right = Enumerable.Range(0, 4).Single(i => Picture(asked, $"latihan-card-{i}") == sign);
        // Cards count from 0 and keys from 1, so card 2 is answered with key 3.
        await window.Keys((right + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(Triggers(await window.Dump("wait 0.3")), t => t.Contains($"card_{right}_true", StringComparison.Ordinal));

        Assert.Equal("2/2", Text(await window.Dump("wait 10"), "latihan-count"));
        await window.Keys("Tab", "Return");
        // Focus starts at the first card, so one Tab and Return must click card 0, whether or not
        // it is the right one.
        Assert.Contains(Triggers(await window.Dump("wait 0.3")), t => t.Contains("card_0_click", StringComparison.Ordinal));

        await window.Keys("Escape");
        var back = await window.Dump("wait 1.5");
        Assert.Equal("Utama", back.GetProperty("scene").GetString());
        Assert.True(back.GetProperty("elements").GetProperty("album").GetProperty("shown").GetBoolean());
    }
}
