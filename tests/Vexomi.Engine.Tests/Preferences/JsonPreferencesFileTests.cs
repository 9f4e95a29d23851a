/*
 * Runs JsonPreferencesFile against a real temporary directory, mostly through a whole game, to
 * check what is loaded, when a save happens and what becomes of a file that cannot be used. App
 * plays one run of the program, so calling it again, or loading through a new JsonPreferencesFile,
 * shows what the next run would find. Tests put the starting file in place before App, since a
 * file found unusable at startup is moved aside and logged. They then compare the log lines, the
 * directory's entries and the stored values.
 */
using System.Text;
using System.Text.Json;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Preferences;

public sealed class JsonPreferencesFileTests : IDisposable
{
    /// <summary>
    /// Built from Moment in UTC: 2024-03-05 06:07:08 becomes 20240305T060708Z. Taken from
    /// FixedTime's local zone, seven hours ahead, the hour would read 13 and the name would not
    /// match.
    /// </summary>
    private const string AsideName = "prefs.json.corrupt-20240305T060708Z";

    private static readonly FixedTime Moment = new(new DateTimeOffset(2024, 3, 5, 6, 7, 8, TimeSpan.Zero));

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files; Dispose then removes the directory.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File(JsonPreferencesFile.FileName);

    /// <summary>The app over the data directory: a game whose store reads and writes prefs.json there.</summary>
    private TestGame App()
    {
        // The preferences file has to exist before the TestGame that owns the usual log, so it
        // gets a log of its own. What it reports while the game is being constructed lands in this
        // list first and is copied over afterwards; later lines go straight to the game's list
        // through the second sink.
        var log = new GameLog();
        var lines = new List<LogLine>();
        log.AddSink(lines.Add);
        var t = new TestGame(new JsonPreferencesFile(PrefsPath, log, Moment), new SceneContent("Utama", s => { }), new SceneContent("Play", s => { }));
        // The file logs through its own log; gather both into the game's lines.
        t.Lines.InsertRange(0, lines);
        log.AddSink(t.Lines.Add);
        return t.Start("Utama");
    }

    [Fact]
    public void A_hand_written_file_of_texts_and_integers_loads()
    {
        // The last two numbers are the exact ends of the 32-bit range; one more than the upper end
        // is among the broken files below.
        File.WriteAllText(PrefsPath, """{"music": "on", "ratecount": 24, "score": -10, "max": 2147483647, "min": -2147483648}""");

        var prefs = App().Game.Prefs;

        Assert.Equal("on", prefs.GetString("music"));
        Assert.Equal(24, prefs.GetInt("ratecount"));
        Assert.Equal(-10, prefs.GetInt("score"));
        Assert.Equal(int.MaxValue, prefs.GetInt("max"));
        Assert.Equal(int.MinValue, prefs.GetInt("min"));
    }

    [Fact]
    public void Saved_values_come_back_in_the_next_run_from_one_json_object()
    {
        var first = App();
        first.Game.Prefs.SetString("music", "off");
        // Quotes, a backslash, a line break and a character outside the basic plane need escaping
        // or more than one UTF-16 unit, so a slip in writing or reading shows up in the
        // comparison.
        first.Game.Prefs.SetString("name", "Sinta \"kecil\" \\ \u00e9\U0001F697\n");
        first.Game.Prefs.SetInt("ratecount", 24);
        first.Game.Prefs.SetInt("min", int.MinValue);
        first.Game.Quit();

        // Parsed with the platform's own reader, so the format on disk is checked apart from the
        // engine's Load. The document is disposed before the next run opens the file.
        using (var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
        {
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
            Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("music").ValueKind);
            Assert.Equal(24, document.RootElement.GetProperty("ratecount").GetInt32());
        }

        var next = App();
        Assert.Equal("off", next.Game.Prefs.GetString("music"));
        Assert.Equal("Sinta \"kecil\" \\ \u00e9\U0001F697\n", next.Game.Prefs.GetString("name"));
        Assert.Equal(24, next.Game.Prefs.GetInt("ratecount"));
        Assert.Equal(int.MinValue, next.Game.Prefs.GetInt("min"));
        Assert.Empty(next.Lines);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_is_written_only_once_something_changes()
    {
        var t = App();
        // Two seconds of frames and an explicit Flush must write nothing, since no value has
        // changed.
        t.Frames(120);
        t.Game.Prefs.Flush();

        Assert.Empty(t.Lines);
        Assert.Empty(_dir.Names());

        t.Game.Prefs.SetInt("tanya", 3);
        // No Flush here: the store has to save the change by itself within one second of frames.
        t.Frames(60);
        Assert.Equal([JsonPreferencesFile.FileName], _dir.Names());
    }

    [Fact]
    public void A_missing_data_directory_is_made_on_the_first_save()
    {
        // Two levels are missing, so Save has to create the parents as well as the last directory.
        var path = Path.Combine(_dir.Path, "deeper", "vexomi", JsonPreferencesFile.FileName);
        var file = new JsonPreferencesFile(path, new GameLog(), Moment);

        file.Save(new Dictionary<string, PreferenceValue> { ["music"] = PreferenceValue.OfText("on") });

        Assert.Equal("on", file.Load()["music"].Text);
    }

    [Fact]
    public void Unchanged_writes_leave_the_file_untouched()
    {
        File.WriteAllText(PrefsPath, """{"music": "on", "ratecount": 24}""");
        // An old timestamp gives away any rewrite, even one that puts back the same content.
        var long_ago = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, long_ago);
        var t = App();

        t.Game.Prefs.SetString("music", "on");
        t.Game.Prefs.SetInt("ratecount", 24);
        // Two seconds of frames, a scene change and a quit each give the store an occasion to
        // write, and none of them may.
        t.Frames(120);
        t.Game.LoadScene("Play");
        t.Frames(1);
        t.Game.Quit();

        Assert.Equal(long_ago, File.GetLastWriteTimeUtc(PrefsPath));
        Assert.Equal([JsonPreferencesFile.FileName], _dir.Names());
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        File.WriteAllText(PrefsPath, """{"music": "on", "old": "gone soon"}""");
        var t = App();
        // Saves directly, past the game's store, so the dictionary passed in is the whole new
        // content; the key "old" must vanish and not be merged in.
        var file = new JsonPreferencesFile(PrefsPath, t.Log, Moment);

        file.Save(new Dictionary<string, PreferenceValue> { ["music"] = PreferenceValue.OfText("off"), ["score"] = PreferenceValue.OfNumber(50) });

        Assert.Equal([JsonPreferencesFile.FileName], _dir.Names());
        var values = file.Load();
        Assert.Equal(["music", "score"], values.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("off", values["music"].Text);
        Assert.Equal(50, values["score"].Number);
    }

    /// <summary>
    /// Contents that must be refused as a whole: broken JSON, a root that is not a single object,
    /// values that are neither text nor a 32-bit integer, and text that is not valid Unicode. Cut
    /// down to 32 bits, two to the fortieth would become 0 and 2147483648 would become
    /// int.MinValue, so both must be rejected and not converted.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // Encoding a string replaces invalid text with a substitute character, so the invalid
        // UTF-8 cases splice raw bytes between the encoded pieces.
        static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        return new TheoryData<string, byte[]>
        {
            { "truncated", Text("""{"music": "on", "ratec""") },
            { "garbage bytes", [0x00, 0x13, 0xFF, 0x80, 0x41, 0xC3, 0x28, 0x7B] },
            { "empty", [] },
            { "array", Text("""[{"music": "on"}]""") },
            { "bare text", Text("\"on\"") },
            { "two objects", Text("{} {}") },
            { "true", Text("""{"music": "on", "sound": true}""") },
            { "null", Text("""{"music": null}""") },
            { "nested object", Text("""{"music": {"on": 1}}""") },
            { "fraction", Text("""{"ratecount": 1.5}""") },
            { "two to the fortieth", Text("""{"ratecount": 1099511627776}""") },
            { "just past 32 bits", Text("""{"ratecount": 2147483648}""") },
            { "lone surrogate escape", Text("""{"music": "\ud800"}""") },
            { "invalid UTF-8 in a text", [.. Text("{\"music\": \""), 0xFF, 0xFE, .. Text("\"}")] },
            { "invalid UTF-8 in a key", [.. Text("{\""), 0xC3, 0x28, .. Text("\": 1}")] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_with_one_error_line_and_the_app_runs_on_empty(string why, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var t = App();
        t.Frames(5);

        Assert.True(t.Game.Prefs.Values.Count == 0, $"a {why} file should leave the store empty");
        // Looks at lines of every level, so an extra warning would fail the test as well.
        var error = Assert.Single(t.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(AsideName, error.Text);
        // Only the moved file is there: running on empty does not by itself write a new one.
        Assert.Equal([AsideName], _dir.Names());
        // The old content must survive byte for byte, so that it can still be recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(_dir.File(AsideName)));

        // The next change makes a good file again.
        t.Game.Prefs.SetString("music", "on");
        t.Game.Prefs.Flush();
        Assert.Equal("on", new JsonPreferencesFile(PrefsPath, new GameLog(), Moment).Load()["music"].Text);
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Kinds), MemberType = typeof(SpecialFiles))]
    public async Task Anything_but_a_regular_file_is_moved_aside_with_one_error_line_and_saving_makes_a_regular_file(string kind)
    {
        SpecialFiles.Make(kind, PrefsPath);

        // Opening a pipe that has no writer can block for good, so the start runs under a deadline
        // and fails instead of hanging the test run.
        var t = await SpecialFiles.WithinSeconds(App, PrefsPath);
        t.Frames(5);
        Assert.Empty(t.Game.Prefs.Values);
        t.Game.Prefs.SetString("music", "off");
        t.Game.Quit();

        var error = Assert.Single(t.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(AsideName, error.Text);
        // Ordinal order puts the plain name first because it is a prefix of the other.
        Assert.Equal([JsonPreferencesFile.FileName, AsideName], _dir.Names());
        // A null LinkTarget shows that the save put a real file here and did not write through a
        // link.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("off", new JsonPreferencesFile(PrefsPath, new GameLog(), Moment).Load()["music"].Text);
    }

    [Fact]
    public void A_save_never_writes_through_a_link_at_the_temporary_path_or_at_the_file()
    {
        var other = _dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        // First half: the link waits where the save puts its temporary file, so opening that path
        // without care would overwrite other.txt.
        File.CreateSymbolicLink(PrefsPath + ".tmp", other);
        var t = App();

        t.Game.Prefs.SetString("music", "off");
        t.Game.Quit();
        // Second half: the running game's file is swapped for a link, which the next save must
        // replace and not follow. Nothing is moved aside, as the file was only loaded at the
        // start.
        File.Delete(PrefsPath);
        File.CreateSymbolicLink(PrefsPath, other);
        t.Game.Prefs.SetString("music", "on");
        t.Game.Prefs.Flush();

        Assert.Empty(t.Lines);
        Assert.Equal("not yours", File.ReadAllText(other));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(["other.txt", JsonPreferencesFile.FileName], _dir.Names());
        Assert.Equal("on", new JsonPreferencesFile(PrefsPath, new GameLog(), Moment).Load()["music"].Text);
    }

    [Fact]
    public void A_file_over_a_megabyte_is_moved_aside_though_it_parses()
    {
        // Valid JSON, so size alone condemns it. At 1,100,000 letters it exceeds a megabyte
        // counted either as 1,000,000 or as 1,048,576 bytes.
        File.WriteAllText(PrefsPath, $$"""{"music": "{{new string('a', 1_100_000)}}"}""");

        var t = App();

        Assert.Empty(t.Game.Prefs.Values);
        Assert.Single(t.Errors);
        Assert.Equal([AsideName], _dir.Names());
    }

    [UnlessRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_unreadable_file_stays_as_it_is_and_the_app_runs_on_empty_in_memory()
    {
        File.WriteAllText(PrefsPath, """{"music": "on"}""");
        // With no mode bits an ordinary user cannot read the file, though its content is good. It
        // must therefore stay in place, unlike a broken one.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);

        var t = App();
        t.Frames(5);
        Assert.Empty(t.Game.Prefs.Values);
        t.Game.Prefs.SetString("music", "off");
        t.Game.Quit();

        // One error covers the whole run: neither the change nor the quit adds another.
        Assert.Single(t.Errors);
        Assert.Equal([JsonPreferencesFile.FileName], _dir.Names());
        // Access is restored only so the test can read the file; finding "on" proves that the
        // "off" set in memory never replaced content the app could not read.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("on", new JsonPreferencesFile(PrefsPath, new GameLog(), Moment).Load()["music"].Text);
    }

    [Fact]
    public void A_directory_where_the_file_should_be_is_moved_aside_and_saving_works_again()
    {
        Directory.CreateDirectory(PrefsPath);
        // A directory with something in it cannot be dropped as if it were empty; the move has to
        // carry the content along, which the check on inside.txt confirms.
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");

        var t = App();
        t.Frames(5);
        t.Game.Prefs.SetString("music", "off");
        t.Game.Quit();

        Assert.Equal(["music"], t.Game.Prefs.Values.Keys);
        var error = Assert.Single(t.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal([JsonPreferencesFile.FileName, AsideName], _dir.Names());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_dir.File(AsideName), "inside.txt")));
        Assert.Equal("off", new JsonPreferencesFile(PrefsPath, new GameLog(), Moment).Load()["music"].Text);
    }

    [Fact]
    public void A_save_that_fails_logs_one_error_leaves_no_temporary_file_and_the_app_runs_on()
    {
        var t = App();
        // Something takes the file's place after the app has started.
        Directory.CreateDirectory(PrefsPath);

        t.Game.Prefs.SetInt("score", 10);
        // One and a half seconds, longer than the one second within which a change is saved, so
        // the failure happens inside these frames and must not stop them or log a second error.
        t.Frames(90);

        var error = Assert.Single(t.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal([JsonPreferencesFile.FileName], _dir.Names());
        Assert.True(Directory.Exists(PrefsPath));
        // The value lives on in memory although it could not be stored.
        Assert.Equal(10, t.Game.Prefs.GetInt("score"));
        Assert.Equal(90, t.Game.Clock.FrameCount);
    }
}
