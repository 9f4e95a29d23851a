/*
 * Checks when the preferences store writes to its file and what it reads back afterwards. A test
 * starts a game on a file double that counts save attempts, exposes the stored values and can be
 * told to fail. It then changes values through the game's Prefs, runs frames at 60 to the second
 * and compares the count and the contents. Timed saves show up only while frames are being run,
 * whereas Flush and Quit must have saved by the time they return.
 */
using Vexomi.Engine.Preferences;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Preferences;

public sealed class PreferencesStoreTests
{
    /// <summary>
    /// Holds one value of each kind, so a test can read, repeat or overwrite something that was on
    /// file before the game started.
    /// </summary>
    private static readonly Dictionary<string, PreferenceValue> Seeded = new()
    {
        ["music"] = PreferenceValue.OfText("on"),
        ["ratecount"] = PreferenceValue.OfNumber(24),
    };

    /// <summary>
    /// Starts the game in Utama, on the given file or else on one holding the seeded values. Play
    /// is there only so that a test has another scene to load.
    /// </summary>
    private static (TestGame Game, CountingPreferencesFile File) Running(CountingPreferencesFile? file = null)
    {
        file ??= new CountingPreferencesFile(Seeded);
        var t = new TestGame(file, new SceneContent("Utama", s => { }), new SceneContent("Play", s => { })).Start("Utama");
        return (t, file);
    }

    [Fact]
    public void Texts_and_integers_come_back_as_written_in_the_next_run()
    {
        var (t, file) = Running(new CountingPreferencesFile());
        var prefs = t.Game.Prefs;
        prefs.SetString("music", "on");
        // Quotes, an accented letter and a character outside the 16-bit range (two chars in a .NET
        // string) each have to survive the round trip.
        prefs.SetString("name", "Sinta \"kecil\" \u00e9\U0001F697");
        prefs.SetString("empty", "");
        prefs.SetInt("score", 120);
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        prefs.Flush();

        // A second store on the same file stands in for the next run. It sees only what the flush
        // above wrote, not the first store's memory.
        var next = new PreferencesStore(file, t.Log);

        Assert.Equal("on", next.GetString("music"));
        Assert.Equal("Sinta \"kecil\" \u00e9\U0001F697", next.GetString("name"));
        Assert.Equal("", next.GetString("empty"));
        Assert.Equal(120, next.GetInt("score"));
        Assert.Equal(int.MinValue, next.GetInt("min"));
        Assert.Equal(int.MaxValue, next.GetInt("max"));
    }

    [Theory]
    [InlineData("music", "on", 0)]
    [InlineData("ratecount", "", 24)]
    [InlineData("never-written", "", 0)]
    public void A_key_read_as_the_other_kind_or_never_written_reads_as_the_default(string key, string text, int number)
    {
        // The first Game is the tuple's test harness, the second the engine game it drives.
        var prefs = Running().Game.Game.Prefs;

        Assert.Equal(text, prefs.GetString(key));
        Assert.Equal(number, prefs.GetInt(key));
    }

    [Fact]
    public void Writing_a_key_as_the_other_kind_replaces_its_value()
    {
        var prefs = Running().Game.Game.Prefs;

        prefs.SetInt("music", 1);
        prefs.SetString("ratecount", "24");

        // A key holds one kind at a time: music was the text "on", and after SetInt it reads as 1
        // and as empty text.
        Assert.Equal(("", 1), (prefs.GetString("music"), prefs.GetInt("music")));
        Assert.Equal(("24", 0), (prefs.GetString("ratecount"), prefs.GetInt("ratecount")));
    }

    [Fact]
    public void Writing_unchanged_values_saves_nothing()
    {
        var (t, file) = Running();

        t.Game.Prefs.SetString("music", "on");
        t.Game.Prefs.SetInt("ratecount", 24);
        // Two seconds is longer than a timed save may take, so a wrongly noted change would show
        // here; the flush, scene load and quit below cover the other occasions for saving.
        t.Frames(120);
        t.Game.Prefs.Flush();
        t.Game.LoadScene("Play");
        t.Frames(1);
        t.Game.Quit();

        Assert.Equal(0, file.Saves);
        Assert.False(t.Game.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_change_is_saved_once_within_a_second_of_game_time()
    {
        var (t, file) = Running();
        t.Frames(10);

        t.Game.Prefs.SetInt("score", 10);
        // FramesOf runs the frames and returns the number of each frame in which the counter rose,
        // so a second save would add a second entry.
        var saves = t.FramesOf(180, () => file.Saves);

        Assert.Single(saves);
        // The change is made after frame 10, so the earliest possible save is in frame 11 and the
        // latest allowed is one second on, in frame 70.
        Assert.InRange(saves[0], 11, 10 + 60);
        Assert.Equal(10, file.Stored["score"].Number);
    }

    [Fact]
    public void A_burst_of_changes_is_saved_together()
    {
        var (t, file) = Running();
        t.Game.Prefs.SetInt("score", 10);
        var saves = new List<long>();
        // Ten writes two frames apart span 20 frames. The values run from 20 to 110, so every
        // write is a real change.
        for (var i = 0; i < 10; i++)
        {
            t.Game.Prefs.SetInt("score", 10 * (i + 2));
            saves.AddRange(t.FramesOf(2, () => file.Saves));
        }
        saves.AddRange(t.FramesOf(120, () => file.Saves));

        // A third of a second of changes costs a save or two, not one per change.
        Assert.Equal(saves.Distinct(), saves);
        Assert.InRange(saves.Count, 1, 2);
        // The last write, with i = 9, is 10 * 11 = 110; an earlier number here would mean the tail
        // of the burst was lost.
        Assert.Equal(110, file.Stored["score"].Number);
    }

    [Fact]
    public void A_change_is_saved_at_once_on_flush_on_scene_load_and_on_quit()
    {
        var (t, file) = Running();

        t.Game.Prefs.SetInt("score", 10);
        t.Game.Prefs.Flush();
        Assert.Equal(1, file.Saves);

        t.Game.Prefs.SetInt("score", 20);
        t.Game.LoadScene("Play");
        // Gives the requested scene load a frame to happen in.
        t.Frames(1);
        Assert.Equal(2, file.Saves);
        Assert.Equal(20, file.Stored["score"].Number);

        t.Game.Prefs.SetInt("score", 30);
        t.Game.Quit();
        Assert.Equal(3, file.Saves);
        Assert.Equal(30, file.Stored["score"].Number);
        Assert.False(t.Game.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_change_made_after_quitting_in_the_same_frame_is_saved_at_the_end_of_that_frame()
    {
        var file = new CountingPreferencesFile();
        var t = new TestGame(file, new SceneContent("Utama", s => s.Object("Exit").Add(new Probe("Exit", new Journal())
        {
            OnUpdate = p =>
            {
                if (p.Frame != 2) return;
                p.Game.Quit();
                // Written after Quit has returned, so a save made by Quit itself cannot include
                // it; only a further save at the end of frame 2 can.
                p.Game.Prefs.SetString("exited", "yes");
            },
        }))).Start("Utama");

        t.Frames(3);

        Assert.True(t.Game.HasQuit);
        Assert.Equal("yes", file.Stored["exited"].Text);
    }

    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    public void A_failing_save_logs_one_error_for_the_whole_run_of_failures_and_the_game_goes_on(Type failure)
    {
        var (t, file) = Running();
        // Creates the exception through its constructor taking a message, so the text can be
        // looked for in the log.
        file.FailWith = (Exception)Activator.CreateInstance(failure, "disk full")!;

        t.Game.Prefs.SetInt("score", 10);
        t.Frames(120);

        // Saves counts failed attempts too. One attempt in two seconds shows that a failure is not
        // retried every frame.
        Assert.Equal(1, file.Saves);
        Assert.Single(t.Errors);
        Assert.Contains("disk full", t.Errors[0].Text);
        Assert.Equal(10, t.Game.Prefs.GetInt("score"));
        Assert.Equal(120, t.Game.Clock.FrameCount);

        // Tried again now and then, without a line each time; the change stays unsaved until a save works.
        t.Game.Prefs.SetInt("score", 20);
        // Twelve more seconds bring the total to three or four attempts, so retries lie seconds
        // apart, and the error count must still be one.
        t.Frames(60 * 12);
        Assert.InRange(file.Saves, 3, 4);
        Assert.Single(t.Errors);
        Assert.True(t.Game.Prefs.HasUnsavedChanges);

        file.FailWith = null;
        // Six seconds must be enough to reach the next retry, which stores the latest value, 20,
        // without any new change to prompt it.
        t.Frames(60 * 6);
        Assert.Equal(20, file.Stored["score"].Number);
        Assert.False(t.Game.Prefs.HasUnsavedChanges);
        Assert.Single(t.Errors);
        Assert.Contains(t.Lines, l => l.Level == Diagnostics.LogLevel.Info && l.Text == "Saved preferences again.");
    }
}
