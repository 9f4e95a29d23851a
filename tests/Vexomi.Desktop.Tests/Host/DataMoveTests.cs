/*
 * Checks DataMove.Run, which takes the album and the log out of the config folder into the data
 * and state folders and returns the places the app should then use. Each test lays out files as
 * some earlier start could have left them, runs the move, and looks at the files, the returned
 * places and the lines reported. xUnit makes a new instance for each test, so the folder and the
 * list of lines are fresh every time.
 */
using Vexomi.Desktop.Host;
using Vexomi.Engine.Diagnostics;
using Vexomi.Progress;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The album and the log move once from the settings folder of earlier versions; nothing is lost on the way.</summary>
public sealed class DataMoveTests : IDisposable
{
    /// <summary>
    /// One sign with a different value in most fields, so that a mix-up shows when the album is
    /// loaded again.
    /// </summary>
    private const string Album = """{"signs": {"04": {"asked": 3, "right": 2, "wrong": 1, "seen": 5, "stuck": true}}, "quizzes": []}""";

    private readonly TempFolder _home = AppProcess.TempFolder();
    /// <summary>
    /// Run adds its messages here; empty means it had nothing to report.
    /// </summary>
    private readonly List<string> _lines = [];

    /// <summary>
    /// Only the config folder exists at first. A test that needs the data folder beforehand makes
    /// it itself, otherwise the move has to.
    /// </summary>
    public DataMoveTests() => Directory.CreateDirectory(Places.Config);

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Built anew on each use; the asserts compare by value, so that makes no difference.
    /// </summary>
    private DataPlaces Places => new(_home.File("config"), _home.File("share"), _home.File("state"), _home.File("cache"));

    private string Old(string name) => Path.Combine(Places.Config, name);

    private string New(string folder, string name) => Path.Combine(folder, name);

    [Fact]
    public void The_album_and_the_log_move_to_their_places_and_the_settings_stay()
    {
        File.WriteAllText(Old(JsonProgressFile.FileName), Album);
        File.WriteAllText(Old("vexomi.log"), "info: a line\n");
        File.WriteAllText(Old("vexomi.log.1"), "info: an older line\n");
        File.WriteAllText(Old("prefs.json"), "{}");

        var used = DataMove.Run(Places, _lines);

        Assert.Equal(Places, used);
        Assert.Empty(_lines);
        Assert.Equal(Album, File.ReadAllText(New(Places.Data, JsonProgressFile.FileName)));
        Assert.Equal("info: a line\n", File.ReadAllText(New(Places.State, "vexomi.log")));
        Assert.Equal("info: an older line\n", File.ReadAllText(New(Places.State, "vexomi.log.1")));
        // Only the two logs and the album leave; prefs.json is a setting and remains.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(Places.Config).Select(Path.GetFileName));
        // Once moved, a later start finds nothing to move.
        Assert.Equal(Places, DataMove.Run(Places, _lines));
        // The list is shared by both runs, so this covers the second one.
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_move_cut_short_during_the_copy_leaves_the_old_album_whole_and_the_next_start_moves_it()
    {
        File.WriteAllText(Old(JsonProgressFile.FileName), Album);
        // What a start killed while copying leaves: a part of the copy under its temporary name.
        Directory.CreateDirectory(Places.Data);
        // The first 20 characters are not valid JSON. If this leftover were taken for the album,
        // the load below would not give the right counts.
        File.WriteAllText(New(Places.Data, JsonProgressFile.FileName + ".4242.tmp"), Album[..20]);

        var used = DataMove.Run(Places, _lines);
        var loaded = new JsonProgressFile(New(used.Data, JsonProgressFile.FileName), new GameLog(), TimeProvider.System).Load();

        Assert.Empty(_lines);
        // The key "04" is read as sign 4, and the values follow the order asked, right, wrong,
        // seen, stuck.
        Assert.Equal(new SignProgress(3, 2, 1, 5, true), loaded.Signs[4]);
        Assert.False(File.Exists(Old(JsonProgressFile.FileName)));
        // The leftover copy under its temporary name must be gone as well, not just ignored.
        Assert.Equal([JsonProgressFile.FileName], Directory.GetFileSystemEntries(Places.Data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_move_cut_short_before_the_old_file_went_keeps_the_copy_and_removes_the_old_one_next_time()
    {
        File.WriteAllText(Old(JsonProgressFile.FileName), Album);
        Directory.CreateDirectory(Places.Data);
        // The copy is complete and equal to the old file, the state left when a start ends between
        // copying and deleting. Equal content is what allows the old file to be removed.
        File.WriteAllText(New(Places.Data, JsonProgressFile.FileName), Album);

        var used = DataMove.Run(Places, _lines);

        Assert.Equal(Places.Data, used.Data);
        Assert.Equal(Album, File.ReadAllText(New(Places.Data, JsonProgressFile.FileName)));
        Assert.False(File.Exists(Old(JsonProgressFile.FileName)));
    }

    [Fact]
    public void A_newer_album_at_the_new_place_is_used_and_a_different_old_one_is_left_alone()
    {
        File.WriteAllText(Old(JsonProgressFile.FileName), Album);
        Directory.CreateDirectory(Places.Data);
        // Unlike the case before, the contents differ, so deleting the old album would lose
        // progress. The new one wins and both files stay as they were.
        File.WriteAllText(New(Places.Data, JsonProgressFile.FileName), "{}");

        var used = DataMove.Run(Places, _lines);

        Assert.Equal(Places.Data, used.Data);
        Assert.Equal("{}", File.ReadAllText(New(Places.Data, JsonProgressFile.FileName)));
        Assert.Equal(Album, File.ReadAllText(Old(JsonProgressFile.FileName)));
    }

    [Fact]
    public void An_album_that_cannot_be_moved_stays_and_is_used_where_it_is_with_one_line()
    {
        File.WriteAllText(Old(JsonProgressFile.FileName), Album);
        File.WriteAllText(Old("vexomi.log"), "info: a line\n");
        // A file where the new folder should be: nothing can be made in it.
        File.WriteAllText(Places.Data, "in the way");

        var used = DataMove.Run(Places, _lines);

        // The data place falls back to the config folder, where the album still is, while the
        // state place is the new one: each is decided by itself.
        Assert.Equal(Places.Config, used.Data);
        Assert.Equal(Places.State, used.State);
        // The log is there too, but only the album's failure is reported, and the line names the
        // old path.
        var line = Assert.Single(_lines);
        Assert.Contains(Old(JsonProgressFile.FileName), line, StringComparison.Ordinal);
        Assert.Equal(Album, File.ReadAllText(Old(JsonProgressFile.FileName)));
        Assert.Equal("in the way", File.ReadAllText(Places.Data));
    }

    [Fact]
    public void Given_one_folder_nothing_moves()
    {
        File.WriteAllText(Old(JsonProgressFile.FileName), Album);

        // With all places in one folder, source and target are the same path, so the album must be
        // neither moved nor removed as a duplicate of itself.
        var used = DataMove.Run(DataPlaces.InOne(Places.Config), _lines);

        Assert.Equal(DataPlaces.InOne(Places.Config), used);
        Assert.True(File.Exists(Old(JsonProgressFile.FileName)));
        Assert.False(Directory.Exists(Places.Data));
    }
}
