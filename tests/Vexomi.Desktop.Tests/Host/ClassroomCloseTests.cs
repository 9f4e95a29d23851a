using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>
/// A classroom holds against a real request to close the window (WM_DELETE_WINDOW, sent as a
/// window manager does for Alt+F4 or the close button) and against F11; at home the request ends the app.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed partial class ClassroomCloseTests
{
    private static JsonElement El(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name);

    private static bool Shown(JsonElement dump, string name) =>
        dump.GetProperty("elements").TryGetProperty(name, out var element) && element.GetProperty("shown").GetBoolean();

    [GeneratedRegex(@"^Berapa (\d+) ([×+]) (\d+)\?$")]
    private static partial Regex QuestionText();

    private static string Answer(JsonElement dump)
    {
        var match = QuestionText().Match(El(dump, "parental-gate-question").GetProperty("text").GetString()!);
        var (a, b) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[3].Value));
        return (match.Groups[2].Value == "×" ? a * b : a + b).ToString(CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task A_close_request_in_a_classroom_asks_the_exit_question_then_the_gate_and_the_app_stays_unless_both_are_passed()
    {
        await using var window = await RealWindow.Open(new Dictionary<string, string>(), arguments: "--classroom");
        Assert.Equal("Utama", (await window.Dump("start\nwait 3.6")).GetProperty("scene").GetString());
        var fullscreen = await window.Size();

        // F11 and Ctrl+F leave a classroom fullscreen (each on its own: two toggles would cancel out).
        foreach (var key in new[] { "F11", "ctrl+f" })
        {
            await window.Keys(key);
            await window.Dump("wait 0.5");
            Assert.True(fullscreen == await window.Size(), $"{key} left fullscreen");
        }

        // "Tidak" keeps the app, in the quiz as on the menu.
        await window.RequestClose();
        var asked = await window.Dump("wait 0.3");
        Assert.True(Shown(asked, "quit-question"), "a close request in a classroom asks first");
        Assert.False(asked.GetProperty("quit").GetBoolean());
        var stayed = await window.Dump("tap quit-question-no\nwait 0.3");
        Assert.False(Shown(stayed, "quit-question"));
        Assert.False((await window.Dump("wait 0.5")).GetProperty("quit").GetBoolean(), "the app ended after Tidak");

        // "Ya", then the gate closed: still here; a wrong answer: still here.
        await window.Dump("tap PlayClick\nwait 2");
        await window.RequestClose();
        var gate = await window.Dump("wait 0.3\ntap quit-question-yes\nwait 0.3");
        Assert.True(Shown(gate, "parental-gate"));
        Assert.Equal("Ini menutup Vexomi.", El(gate, "parental-gate-target").GetProperty("text").GetString());
        await window.Keys("Escape");
        Assert.False(Shown(await window.Dump("wait 0.3"), "parental-gate"));
        await window.RequestClose();
        var again = await window.Dump("wait 0.3\ntap quit-question-yes\nwait 0.3");
        await window.Keys([.. (int.Parse(Answer(again), CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture).Select(c => c.ToString()), "Return"]);
        var locked = await window.Dump("wait 0.3");
        Assert.True(Shown(locked, "parental-gate-lock"));
        Assert.Equal("Play", locked.GetProperty("scene").GetString());
        Assert.False(locked.GetProperty("quit").GetBoolean());
    }

    // A script run keeps answering dumps after the app has ended; its clock stops with the last frame.
    [Fact]
    public async Task A_close_request_past_the_exit_question_and_the_gate_ends_a_classroom_and_at_home_it_ends_the_app_at_once()
    {
        await using (var classroom = await RealWindow.Open(new Dictionary<string, string>(), arguments: "--classroom"))
        {
            await classroom.Dump("start\nwait 3.6");
            await classroom.RequestClose();
            var gate = await classroom.Dump("wait 0.3\ntap quit-question-yes\nwait 0.3");
            await classroom.Keys([.. Answer(gate).Select(c => c.ToString()), "Return"]);
            Assert.True((await classroom.Dump("wait 0.5")).GetProperty("quit").GetBoolean(), "the right answer should end the classroom");
        }

        await using var home = await RealWindow.Open(new Dictionary<string, string> { ["VEXOMI_CONSENT"] = "obtained" });
        var before = (await home.Dump("start\nwait 3.6")).GetProperty("t").GetDouble();
        await home.RequestClose();
        var after = (await home.Dump("wait 2")).GetProperty("t").GetDouble();
        Assert.True(after - before < 0.5, $"at home a close request ends the app, but it ran on from {before} s to {after} s");
    }
}
