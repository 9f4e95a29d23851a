/*
 * Drives the running app in two ways: script lines, which bring it to a known state and print a
 * JSON dump, and real clicks and keys sent through RealWindow. A test gets to its scene by script
 * taps, sends the input it is about, then asks for another dump and reads the scene, shown
 * elements, pictures, voice plays or triggers from it. The order matters: input is sent only after
 * the previous dump has been awaited, when the script has no lines left to run, and its effect is
 * looked for after a further wait.
 */
using System.Text.Json;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// Real X events on the real window, each one instant (press and release between two frames),
/// checked against the dump of the script running in that window.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class RealInputTests
{
    private static readonly Dictionary<string, string> ConsentGiven = new() { ["VEXOMI_CONSENT"] = "obtained" };

    private static string Scene(JsonElement dump) => dump.GetProperty("scene").GetString()!;

    /// <summary>
    /// A name the dump lacks gives a default element of kind Undefined. Shown turns that into
    /// false, but Picture throws on it, so ask for a picture only where the element is known to be
    /// in the dump.
    /// </summary>
    private static JsonElement Element(JsonElement dump, string name) =>
        dump.GetProperty("elements").TryGetProperty(name, out var element) ? element : default;

    private static bool Shown(JsonElement dump, string name) =>
        Element(dump, name) is { ValueKind: JsonValueKind.Object } element && element.GetProperty("shown").GetBoolean();

    private static string? Picture(JsonElement dump, string name) => Element(dump, name).GetProperty("picture").GetString();

    private static int VoicePlays(JsonElement dump) => dump.GetProperty("channels").GetProperty("asVoice").GetProperty("plays").GetInt32();

    /// <summary>
    /// Triggers are kept as text whatever their JSON shape, which is why the tests search inside
    /// them with Contains and do not compare whole values.
    /// </summary>
    private static List<string> Triggers(JsonElement dump) =>
        [.. dump.GetProperty("triggers").EnumerateArray().Select(t => t.ToString())];

    /// <summary>
    /// A given environment replaces ConsentGiven and is not added to it, so a caller that passes
    /// one must set the consent itself. The caller owns the window and disposes it.
    /// </summary>
    private static async Task<RealWindow> AtTheMenu(Dictionary<string, string>? environment = null, string windowSize = "1280x720")
    {
        var window = await RealWindow.Open(environment ?? ConsentGiven, windowSize);
        Assert.Equal("Utama", Scene(await window.Dump("start\nwait 3.6")));
        return window;
    }

    // A bigger window scales the canvas by 1.25 and puts bars above and below it.
    [Theory]
    [InlineData("1280x720")]
    [InlineData("1600x1000")]
    public async Task An_instant_click_on_the_settings_button_opens_the_settings_every_time(string windowSize)
    {
        // At 1600x1000 the scale is min(1.25, 1.39) = 1.25 and the bars are (1000 - 900) / 2 = 50
        // px high, so canvas point (84, 84) is clicked at (105, 155).
        await using var window = await AtTheMenu(windowSize: windowSize);

        // Repeated because a click between two frames may be lost only now and then. The script
        // closes the panel each time, so every round starts from a closed one.
        for (var i = 0; i < 3; i++)
        {
            // The settings button's centre.
            await window.Click(84, 84);
            Assert.True(Shown(await window.Dump("wait 0.8"), "objPengaturan"), $"click {i + 1} was lost\n{await Log(window)}");
            Assert.False(Shown(await window.Dump("tap ExitPengaturanClick\nwait 0.8"), "objPengaturan"));
        }
    }

    [Fact]
    public async Task An_instant_escape_in_the_catalogue_goes_home()
    {
        await using var window = await AtTheMenu();
        Assert.Equal("Katalog", Scene(await window.Dump("tap KatalogClick\nwait 2")));

        await window.Keys("Escape");

        Assert.Equal("Utama", Scene(await window.Dump("wait 2")));
    }

    [Fact]
    public async Task An_instant_key_1_in_the_quiz_answers_with_the_first_card()
    {
        await using var window = await AtTheMenu();
        Assert.Equal("Play", Scene(await window.Dump("tap PlayClick\nwait 3.5")));

        // Sent with no Tab before it: the number key answers by itself, without the ring being
        // moved to a card.
        await window.Keys("1");

        Assert.Contains(Triggers(await window.Dump("wait 0.2")), t => t.Contains("jawaban_a_click", StringComparison.Ordinal));
    }

    [Fact]
    public async Task In_the_quiz_real_space_replays_with_the_ring_up_return_answers_on_it_and_the_ring_goes_back_to_card_A()
    {
        await using var window = await AtTheMenu();
        Assert.Equal("Play", Scene(await window.Dump("tap PlayClick\nwait 3.5")));
        // Two Tabs bring the ring to the second card, as the Return below shows by answering with
        // b. The plays are counted after them, so only a replay caused by the space key can add
        // one.
        await window.Keys("Tab", "Tab");
        var before = VoicePlays(await window.Dump("wait 0.2"));

        await window.Keys("space");

        var replayed = await window.Dump("wait 0.2");
        Assert.Equal(before + 1, VoicePlays(replayed));
        // Had space pressed the ringed card, a trigger ending in _click would be here.
        Assert.DoesNotContain(Triggers(replayed), t => t.Contains("_click", StringComparison.Ordinal));

        await window.Keys("Return");
        Assert.Contains(Triggers(await window.Dump("wait 0.2")), t => t.Contains("jawaban_b_click", StringComparison.Ordinal));

        // The next question is up by 6.2 s after any answer.
        await window.Dump("wait 6.5");
        // No Tab is sent for this question, so an answer with a means the ring has left card B by
        // itself.
        await window.Keys("Return");
        Assert.Contains(Triggers(await window.Dump("wait 0.2")), t => t.Contains("jawaban_a_click", StringComparison.Ordinal));
    }

    [Fact]
    public async Task In_the_album_a_real_click_on_a_grey_sticker_shows_it_big_and_one_on_an_empty_place_wobbles_it()
    {
        await using var window = await AtTheMenu();
        // The catalogue names its first sign: its place in the album turns grey.
        await window.Dump("tap KatalogClick\nwait 1.5\ntap LaranganClick\nwait 4\ntap HomeClick\nwait 2");
        Assert.True(Shown(await window.Dump("tap AlbumClick\nwait 1.5"), "album"));

        // The centres of the first place and of the sixth, on the larangan page.
        await window.Click(105, 350);
        var big = await window.Dump("wait 0.3");
        Assert.True(Shown(big, "album-big"));
        // Places and signs count from 00, so the first place shows sign-00 and speaks voice-00,
        // and the sixth wobbles as slot_wobble_05.
        Assert.Equal("sign-00", Picture(big, "album-big-ghost"));
        Assert.Equal("voice-00", big.GetProperty("channels").GetProperty("asVoice").GetProperty("clip").GetString());

        // The big sticker must be closed before the second click, or the last check could not tell
        // whether that click opened it.
        await window.Dump("tap album-big-close\nwait 0.3");
        await window.Click(774, 350);
        var wobbled = await window.Dump("wait 0.2");
        Assert.Contains(Triggers(wobbled), t => t.Contains("slot_wobble_05", StringComparison.Ordinal));
        Assert.False(Shown(wobbled, "album-big"));
    }

    [Fact]
    public async Task A_double_click_on_next_in_the_catalogue_moves_two_signs_on()
    {
        await using var window = await AtTheMenu();
        var browser = await window.Dump("tap KatalogClick\nwait 1.5\ntap LaranganClick\nwait 3");
        Assert.True(Shown(browser, "imageTarget"));
        // The starting sign is pinned down so that the end tells the presses apart: sign-01 would
        // mean one of the two was lost.
        Assert.Equal("sign-00", Picture(browser, "imageTarget"));

        // The next button's centre; both presses arrive before the next frame.
        await window.Click(1055, 294, times: 2);

        Assert.Equal("sign-02", Picture(await window.Dump("wait 1.5"), "imageTarget"));
    }

    [Fact]
    public async Task Escape_under_the_consent_form_opens_no_exit_panel()
    {
        // The scene is already Utama while the consent form lies over it, so AtTheMenu passes here
        // as well.
        await using var window = await AtTheMenu(new() { ["VEXOMI_CONSENT"] = "required" });
        Assert.True(Shown(await window.Dump("wait 0.5"), "consent-form"));

        await window.Keys("Escape");

        var after = await window.Dump("wait 1");
        Assert.True(Shown(after, "consent-form"), "the form must be answered");
        Assert.False(Shown(after, "objConfirmExit"), "an exit panel opened under the form");
        Assert.False(after.GetProperty("quit").GetBoolean());
    }

    [Fact]
    public async Task Escape_on_the_parental_gate_closes_the_gate_and_nothing_beneath()
    {
        await using var window = await AtTheMenu();
        Assert.True(Shown(await window.Dump("tap MoreClick\nwait 1"), "parental-gate"));

        await window.Keys("Escape");

        var after = await window.Dump("wait 1");
        Assert.False(Shown(after, "parental-gate"));
        Assert.False(Shown(after, "objConfirmExit"), "Back reached the menu beneath the gate");
        Assert.Equal("Utama", Scene(after));
    }

    [Fact]
    public async Task Escape_closes_the_privacy_form_opened_from_the_settings_and_keeps_the_choice()
    {
        using var data = AppProcess.TempFolder();
        var consent = data.File("consent.json");
        // The choice comes from a file and not from VEXOMI_CONSENT, so the form stays away at the
        // start and the file can be compared at the end.
        File.WriteAllText(consent, """{"status":"obtained","choice":"agree"}""");
        await using var window = await RealWindow.OpenIn(data.Path, new Dictionary<string, string>());
        Assert.False(Shown(await window.Dump("start\nwait 3.6"), "consent-form"));
        var gate = await window.Dump("tap SettingClick\nwait 0.8\ntap privacy-options\nwait 0.5");
        // The gate asks a sum such as "7 × 8". The sign is captured as one character: ×
        // multiplies, anything else adds.
        var question = System.Text.RegularExpressions.Regex.Match(Element(gate, "parental-gate-question").GetProperty("text").GetString()!, @"(\d+) (.) (\d+)");
        var (a, b) = (int.Parse(question.Groups[1].Value), int.Parse(question.Groups[3].Value));
        // Keys takes one key name per argument, so the answer is split into digits: 56 is sent as
        // "5", "6", "Return".
        await window.Keys([.. (question.Groups[2].Value == "×" ? a * b : a + b).ToString().Select(c => c.ToString()), "Return"]);
        var form = await window.Dump("wait 0.5");
        Assert.True(Shown(form, "consent-form"));
        Assert.Equal("Pilihan sekarang: Setuju", Element(form, "consent-choice").GetProperty("text").GetString());

        await window.Keys("Escape");

        var after = await window.Dump("wait 0.8");
        Assert.False(Shown(after, "consent-form"), "Back should close the form opened again from the settings");
        Assert.True(Shown(after, "objPengaturan"), "Back closed the form and the settings beneath it");
        // Compared as exact text, so a file written again with the same choice but other spacing
        // would fail too.
        Assert.Equal("""{"status":"obtained","choice":"agree"}""", File.ReadAllText(consent));
    }

    [Fact]
    public async Task Tab_then_enter_on_the_menu_starts_the_quiz()
    {
        await using var window = await AtTheMenu();

        // The first Tab puts the ring on the play button; the Shift+Tab test below builds on the
        // same step.
        await window.Keys("Tab", "Return");

        Assert.Equal("Play", Scene(await window.Dump("wait 1.5")));
    }

    [Fact]
    public async Task A_quick_shift_tab_from_play_goes_back_to_the_album_button_beside_it()
    {
        // If Shift were read as already up, the second Tab would count as another step forward
        // from Play, not a step back.
        await using var window = await AtTheMenu();

        // Shift is down and up again before the frame: only the order of the presses tells.
        await window.Keys("Tab", "shift+Tab", "Return");

        var after = await window.Dump("wait 1.2");
        Assert.Equal("Utama", Scene(after));
        Assert.True(Shown(after, "album"), "Shift+Tab from Play should land on the album button to its left");
    }

    /// <summary>
    /// An empty script line followed by a dump reads the log without tapping anything. The settings
    /// test builds its message before asserting, so this extra dump runs on passing rounds too.
    /// </summary>
    private static async Task<string> Log(RealWindow window) =>
        string.Join('\n', (await window.Dump("")).GetProperty("log").EnumerateArray().Select(l => l.ToString()));
}
