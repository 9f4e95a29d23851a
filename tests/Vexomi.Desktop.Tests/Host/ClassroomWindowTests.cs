/*
 * Plays one script through the app in classroom mode and checks the state it dumps at three
 * moments: at the parents' page of the album, after confirming the exit, and after closing the
 * gate unanswered.
 */
using System.Text.Json;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>In the window the grown-up steps of the album and of a classroom ask the parental gate first.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class ClassroomWindowTests
{
    /// <summary>
    /// An element absent from the dump counts as not shown, so a False check passes for a missing
    /// name as well as a hidden one.
    /// </summary>
    private static bool Shown(JsonElement dump, string element) =>
        dump.GetProperty("elements").TryGetProperty(element, out var e) && e.GetProperty("shown").GetBoolean();

    [Fact]
    public async Task The_parents_page_and_quitting_a_classroom_wait_for_the_gate()
    {
        AppProcess.RequireDisplay();
        // The waits let each screen settle before the next tap. The gate is closed without an
        // answer both times, so nothing behind it may open or end.
        var script = """
            start
            wait 3.3
            tap AlbumClick
            wait 0.8
            tap album-parents
            wait 0.2
            dump
            tap parental-gate-close
            wait 0.2
            tap album-close
            wait 0.7
            tap ExitClick
            wait 0.7
            tap YaClick
            wait 0.7
            dump
            tap parental-gate-close
            wait 0.2
            dump
            """;

        var result = await AppProcess.RunApp(["--classroom", "--data-dir", TestMachine.TempDir(), "--script", "-"], script);

        // The whole result is the message, so a failed run shows its output and errors.
        Assert.True(result.ExitCode == 0, result.ToString());
        var dumps = result.Dumps();
        Assert.Equal(3, dumps.Count);
        Assert.True(Shown(dumps[0], "parental-gate"));
        Assert.False(Shown(dumps[0], "album-parents-page"), "the parents' page opens only past the gate");
        Assert.True(Shown(dumps[1], "parental-gate"));
        Assert.False(dumps[1].GetProperty("quit").GetBoolean(), "a classroom quits only past the gate");
        Assert.False(dumps[2].GetProperty("quit").GetBoolean());
        // Still on the menu scene, with the exit question gone too.
        Assert.Equal("Utama", dumps[2].GetProperty("scene").GetString());
        Assert.False(Shown(dumps[2], "objConfirmExit"));
    }
}
