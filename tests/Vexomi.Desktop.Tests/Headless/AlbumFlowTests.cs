/*
 * Checks that what the album learns outlives the app, using a temporary data directory as the only
 * link between runs. The first test plays a quiz in the test's own process through the script
 * runner, reads the progress file while that game is still open, then launches the app on the same
 * folder and inspects its dump. The second plants a truncated progress file and launches the app
 * once. Element names in the dumps are the contract between these tests and the album's UI.
 */
using System.Text.Json;
using Vexomi.Desktop.Headless;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Progress;
using Vexomi.Signs;

namespace Vexomi.Desktop.Tests.Headless;

/// <summary>The album kept in a data directory: earned by a scripted quiz, found again by a restarted app.</summary>
public class AlbumFlowTests
{
    private static JsonElement El(JsonElement dump, string name) => dump.GetProperty("elements").GetProperty(name);

    private static string? Text(JsonElement dump, string name) => El(dump, name).GetProperty("text").GetString();

    [Fact]
    public async Task A_sticker_earned_in_a_scripted_quiz_is_on_disk_within_a_second_and_in_the_album_after_a_restart()
    {
        using var folder = AppProcess.TempFolder();
        var log = new GameLog();
        var platform = new RecordingPlatform();
        // Preferences, progress and the data directory point at the one folder that the restart
        // later receives through --data-dir.
        var game = DesktopApp.Headless(5, new JsonPreferencesFile(folder.File(JsonPreferencesFile.FileName), log, TimeProvider.System),
            log, platform, folder.Path, DesktopApp.ProgressFile(folder.Path, log));
        var output = new StringWriter();
        var runner = new ScriptRunner(new VirtualFrameDriver(game), platform, output);
        string[] slots = ["objectImageA", "objectImageB", "objectImageC", "objectImageD"];

        // First run: into the quiz, then answer the first question right as the last dump shows it.
        runner.Run(new StringReader("start\nwait 3.2\ntap consent-agree\nwait 0.2\ntap PlayClick\nwait 1.5\ndump"));
        // The writer gathers one JSON line per dump. Trimming first removes the final newline, so
        // the last piece of the split is the dump itself and not an empty string.
        var question = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        var asked = Text(question, "textObject")!;
        // Single throws unless exactly one label matches the question, so an ambiguous question
        // fails here instead of tapping a wrong slot. The index found also picks the name in
        // slots, so that array must keep the order of the labels 0 to 3.
        var right = Enumerable.Range(0, 4).Single(i => Text(question, $"textPertanyaan-{i}") == asked);
        var sign = SignTable.Signs[SignLookups.QuestionPosition(asked)!.Value];
        runner.Run(new StringReader($"tap {slots[right]}\nwait 1"));

        // Saved within a second, with nothing flushed: the app might be switched off now.
        var onDisk = ProgressJson.Read(File.ReadAllBytes(folder.File(JsonProgressFile.FileName)));
        Assert.Equal(1, onDisk.Signs[sign.Position].Right);

        // No consent button is tapped here, because the first run already agreed with this folder
        // as its data directory.
        var restart = await AppProcess.RunApp(["--headless", "--script", "-", "--data-dir", folder.Path],
            $"start\nwait 3.3\ntap AlbumClick\nwait 1\ntap album-tab-{sign.Category.ToString().ToLowerInvariant()}\nwait 0.1\ndump\n");

        Assert.True(restart.ExitCode == 0, restart.ToString());
        var album = restart.LastDump();
        // Positions are padded to two digits, so position 5 is looked up as album-sticker-05.
        var sticker = El(album, $"album-sticker-{sign.Position:00}");
        Assert.True(sticker.GetProperty("shown").GetBoolean());
        Assert.Equal(sign.PictureId, sticker.GetProperty("picture").GetString());
        Assert.Equal("1/79", Text(album, "album-count"));
        // A different sign of the same category belongs to the tab that is open, so its hidden
        // sticker shows that only the earned one was revealed.
        var unearned = SignTable.Signs.First(s => s.Category == sign.Category && s.Position != sign.Position);
        Assert.False(El(album, $"album-sticker-{unearned.Position:00}").GetProperty("shown").GetBoolean());
    }

    [Fact]
    public async Task A_damaged_progress_file_is_moved_aside_and_the_album_starts_empty()
    {
        using var folder = AppProcess.TempFolder();
        // The text stops right after a key's colon, which makes it invalid JSON, as a write cut
        // short would leave it.
        File.WriteAllText(folder.File(JsonProgressFile.FileName), "{\"signs\": {\"04\": ");
        // A stored answer keeps the consent form from standing in front of the album button.
        File.WriteAllText(folder.File("consent.json"), "{\"choice\": \"agree\"}");

        var run = await AppProcess.RunApp(["--headless", "--script", "-", "--data-dir", folder.Path],
            "start\nwait 3.3\ntap AlbumClick\nwait 1\ndump\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("0/79", Text(run.LastDump(), "album-count"));
        Assert.Single(Directory.GetFiles(folder.Path, JsonProgressFile.FileName + ".corrupt-*"));
        Assert.Contains(run.Dumps().SelectMany(d => d.GetProperty("log").EnumerateArray()),
            l => l.GetProperty("level").GetString() == "error" && l.GetProperty("text").GetString()!.Contains("the album starts empty"));
    }
}
