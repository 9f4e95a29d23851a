/*
 * Drives the gate in a real window: scripts sent through Dump open it and return the screen's
 * state as JSON, and ClickPad answers it with mouse clicks. The test passes the gate once, fails
 * it once, closes the window and opens another on the same data folder. The lock must carry over
 * through the gate.json file. El, Shown and Text read named elements from a dump, and Answer works
 * out the sum from the question's text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The gate's number pad clicked with real X events, and its lock across a quit and a new start.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed partial class GatePadWindowTests : IDisposable
{
    private readonly TempFolder _folder = AppProcess.TempFolder();

    public void Dispose() => _folder.Dispose();

    [GeneratedRegex(@"^Berapa (\d+) ([×+]) (\d+)\?$")]
    private static partial Regex QuestionText();

    private static JsonElement El(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name);

    private static bool Shown(JsonElement dump, string name) => El(dump, name).GetProperty("shown").GetBoolean();

    private static string Text(JsonElement dump, string name) => El(dump, name).GetProperty("text").GetString()!;

    /// <summary>
    /// Takes the two numbers and the sign from the question on screen, so the test holds whichever
    /// question was drawn; a text of another form fails with that text as the message.
    /// </summary>
    private static int Answer(JsonElement dump)
    {
        var match = QuestionText().Match(Text(dump, "parental-gate-question"));
        Assert.True(match.Success, Text(dump, "parental-gate-question"));
        var (a, b) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[3].Value));
        return match.Groups[2].Value == "×" ? a * b : a + b;
    }

    /// <summary>Clicks the keys of the pad where the gate lays them out.</summary>
    private static async Task ClickPad(RealWindow window, string digits)
    {
        // This rig only supplies the layout: its key rectangles are used as click positions in the
        // real window, so both must lay out the pad alike. For "42" the clicks are 4, 2 and ok,
        // each at the key's centre.
        var pad = new GateRig();
        foreach (var key in digits.Select(d => d.ToString()).Append("ok"))
        {
            var (x, y, width, height) = pad.Rig.Rect($"parental-gate-key-{key}");
            await window.Click(x + width / 2, y + height / 2);
        }
    }

    /// <summary>
    /// Each call uses the same data folder, which is what lets the second window find the first
    /// one's lock. The bin folder comes first in PATH, so its xdg-open is found before an installed
    /// one.
    /// </summary>
    private Task<RealWindow> Open() => RealWindow.OpenIn(_folder.File("data"), new Dictionary<string, string>
    {
        ["VEXOMI_CONSENT"] = "obtained",
        // An opener that takes every link, so no browser is looked for.
        ["PATH"] = $"{_folder.File("bin")}:{Environment.GetEnvironmentVariable("PATH")}",
    });

    [Fact]
    public async Task Clicks_on_the_pad_pass_the_gate_and_a_wrong_answer_locks_it_even_after_a_quit_and_a_new_start()
    {
        Directory.CreateDirectory(_folder.File("bin"));
        File.WriteAllText(_folder.File("bin/xdg-open"), "#!/bin/sh\nexit 0\n");
        // The script needs the execute permission to be started as a program.
        File.SetUnixFileMode(_folder.File("bin/xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // The block disposes this window before the next is opened, so the two never share the
        // data folder at the same time.
        await using (var window = await Open())
        {
            var asked = await window.Dump("start\nwait 3.6\ntap MoreClick\nwait 1");
            Assert.True(Shown(asked, "parental-gate"));
            await ClickPad(window, Answer(asked).ToString(CultureInfo.InvariantCulture));
            var passed = await window.Dump("wait 0.5");
            Assert.False(Shown(passed, "parental-gate"));
            Assert.Single(passed.GetProperty("opened").EnumerateArray());

            var again = await window.Dump("tap MoreClick\nwait 1");
            // One more than the right answer is wrong for any question, so the test need not know
            // which was drawn.
            await ClickPad(window, (Answer(again) + 1).ToString(CultureInfo.InvariantCulture));
            var wrong = await window.Dump("wait 0.5");
            Assert.True(Shown(wrong, "parental-gate-lock"));
            Assert.Contains("30 detik", Text(wrong, "parental-gate-lock"));
            // The link opened earlier is absent here, so this list does not build up from dump to
            // dump.
            Assert.Empty(wrong.GetProperty("opened").EnumerateArray());
        }
        Assert.True(File.Exists(_folder.File("data/gate.json")));

        await using (var relaunched = await Open())
        {
            var asked = await relaunched.Dump("start\nwait 3.6\ntap MoreClick\nwait 1");
            Assert.True(Shown(asked, "parental-gate-lock"), "a new start opened the locked gate");
            Assert.False(El(asked, "parental-gate-key-ok").GetProperty("tappable").GetBoolean());
            // Accepts 1 to 29 seconds: the lock of 30 must have run down across the restart, not
            // begun again.
            Assert.Matches(@"dalam ([12]\d|[1-9]) detik", Text(asked, "parental-gate-lock"));
        }
    }
}
