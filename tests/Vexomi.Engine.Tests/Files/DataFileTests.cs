/*
 * Checks DataFile against real files, links, pipes and directories: capped reads, replacing
 * writes, moving a damaged file aside and appending. Nearly every test sets up something at Target
 * or at a temporary path beside it, makes the call, and then checks both the content and what else
 * was touched. Names() lists what is left in the directory, which catches leftovers that a look at
 * Target alone would miss. AssertRegular is the shared check that a link was replaced and not
 * followed.
 */
using System.Text;
using Vexomi.Engine.Files;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Files;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// 1,048,576 bytes, far above what these tests write, so the limit plays no part where this is
    /// used.
    /// </summary>
    private const int Cap = 1 << 20;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own
    /// directory and Dispose removes it afterwards.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Target => _dir.File("data.json");

    /// <summary>
    /// The temporary name without a process number; other tests build the form with the number in
    /// it.
    /// </summary>
    private string Temporary => Target + DataFile.TemporarySuffix;

    private static void WriteText(Stream stream, string text) => stream.Write(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_missing_file_reads_as_none_and_a_small_one_reads_whole()
    {
        Assert.Null(DataFile.Read(Target, Cap));

        File.WriteAllText(Target, "{\"a\": 1}");

        Assert.Equal("{\"a\": 1}", Encoding.UTF8.GetString(DataFile.Read(Target, Cap)!));
    }

    /// <summary>
    /// A file exactly as large as the cap is taken and one byte more is refused. The larger pair
    /// repeats this at a size where a read may need more than one pass.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(200_000, 200_000, true)]
    [InlineData(200_001, 200_000, false)]
    public void The_cap_holds_to_the_byte(int size, int cap, bool taken)
    {
        File.WriteAllBytes(Target, new byte[size]);

        if (taken) Assert.Equal(size, DataFile.Read(Target, cap)!.Length);
        else Assert.Contains($"larger than {cap} bytes", Assert.Throws<InvalidDataException>(() => DataFile.Read(Target, cap)).Message);
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.Kinds), MemberType = typeof(SpecialFiles))]
    public async Task Anything_but_a_regular_file_is_refused_at_once_without_reading_it(string kind)
    {
        SpecialFiles.Make(kind, Target);

        // Opening a pipe that has no writer can block for good, so the read goes through
        // WithinSeconds and is not called directly.
        var failure = await SpecialFiles.WithinSeconds(() => Record.Exception(() => DataFile.Read(Target, Cap)), Target);

        // Record.Exception returns null when nothing was thrown, so a read that succeeds fails
        // this check as well.
        Assert.True(failure is InvalidDataException or IOException, $"{kind}: {failure}");
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        var elsewhere = _dir.File("elsewhere.json");
        File.WriteAllText(elsewhere, "{}");
        File.CreateSymbolicLink(Target, elsewhere);

        Assert.Equal("{}", Encoding.UTF8.GetString(DataFile.Read(Target, Cap)!));
    }

    /// <summary>
    /// Pairs each of three temporary names with each of three things planted there, which gives
    /// nine cases.
    /// </summary>
    public static TheoryData<string, string> PlantedTemporaries()
    {
        var cases = new TheoryData<string, string>();
        foreach (var where in new[] { "this process's name", "the name of earlier versions", "another process's name" })
            foreach (var planted in new[] { "stale file", "link to another file", "dangling link" })
                cases.Add(where, planted);
        return cases;
    }

    [Theory]
    [MemberData(nameof(PlantedTemporaries))]
    public void Whatever_waits_at_a_temporary_path_is_removed_and_the_file_behind_a_link_is_untouched(string where, string planted)
    {
        // The last arm stands for another process: the same form of name with a number that is not
        // this process's own.
        var temporary = where switch
        {
            "this process's name" => $"{Target}.{Environment.ProcessId}{DataFile.TemporarySuffix}",
            "the name of earlier versions" => Temporary,
            _ => $"{Target}.999999{DataFile.TemporarySuffix}",
        };
        var other = _dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        switch (planted)
        {
            case "stale file": File.WriteAllText(temporary, "half a save from a crash"); break;
            case "link to another file": File.CreateSymbolicLink(temporary, other); break;
            // The link points to a file that does not exist. Writing through it would create
            // nowhere.txt, which the final directory listing would show.
            default: File.CreateSymbolicLink(temporary, _dir.File("nowhere.txt")); break;
        }

        // As a kept file does: the leftovers go when it is loaded, before its first save.
        DataFile.RemoveStaleTemporaries(Target);
        DataFile.Write(Target, s => WriteText(s, "{\"new\": 1}"));

        Assert.Equal("not yours", File.ReadAllText(other));
        Assert.Equal("{\"new\": 1}", File.ReadAllText(Target));
        AssertRegular(Target);
        // Whichever name was planted, only the saved file and the untouched bystander may remain.
        Assert.Equal(["data.json", "other.txt"], _dir.Names());
    }

    [Fact]
    public void A_directory_at_the_temporary_path_is_stepped_around_and_left_as_it_is()
    {
        var own = $"{Target}.{Environment.ProcessId}{DataFile.TemporarySuffix}";
        // Directories hold both the name with this process's number and the plain one, so neither
        // can be used as a temporary file.
        foreach (var folder in new[] { own, Temporary })
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "inside.txt"), "someone's");
        }

        DataFile.RemoveStaleTemporaries(Target);
        DataFile.Write(Target, s => WriteText(s, "{}"));
        // A second save has to get past the same obstacles, this time with a Target already there
        // to replace.
        DataFile.Write(Target, s => WriteText(s, "{\"again\": 1}"));

        Assert.Equal("{\"again\": 1}", File.ReadAllText(Target));
        Assert.Equal(["data.json", Path.GetFileName(own), Path.GetFileName(Temporary)], _dir.Names());
        // The directory keeps its content, so clearing leftovers must not delete folders
        // recursively.
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(own, "inside.txt")));
    }

    [Fact]
    public void Moving_aside_never_replaces_what_holds_the_name_and_takes_the_next_free_one()
    {
        // A fixed clock makes the name with the time in it predictable.
        var time = new FixedTime(new DateTimeOffset(2024, 3, 5, 6, 7, 8, TimeSpan.Zero));
        const string Aside = "data.json.corrupt-20240305T060708Z";
        // A directory takes the first name and a file the second, so "-3" is the first one free.
        // The directory matters because a check for files alone would think its name unused.
        Directory.CreateDirectory(_dir.File(Aside));
        File.WriteAllText(_dir.File(Aside + "-2"), "an earlier damaged copy");
        File.WriteAllText(Target, "damaged");

        var moved = DataFile.MoveAside(Target, time);

        Assert.Equal(_dir.File(Aside + "-3"), moved);
        Assert.Equal("damaged", File.ReadAllText(moved));
        Assert.Equal("an earlier damaged copy", File.ReadAllText(_dir.File(Aside + "-2")));
        // The damaged file is moved and not copied, which leaves Target free for a new save.
        Assert.False(File.Exists(Target));
    }

    /// <summary>
    /// Covers a link to a real file, to a device and to nothing, since following each would do a
    /// different kind of harm.
    /// </summary>
    [Theory]
    [InlineData("link to another file")]
    [InlineData("link to /dev/zero")]
    [InlineData("dangling link")]
    public void A_target_that_is_a_link_is_replaced_by_a_regular_file_never_written_through(string planted)
    {
        var other = _dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        File.CreateSymbolicLink(Target, planted switch
        {
            "link to another file" => other,
            "link to /dev/zero" => "/dev/zero",
            _ => _dir.File("nowhere.txt"),
        });

        // The link itself must give way to the new file. Its destination keeps its content, which
        // the next check shows for other.txt.
        DataFile.Write(Target, s => WriteText(s, "{}"));

        Assert.Equal("not yours", File.ReadAllText(other));
        AssertRegular(Target);
        Assert.Equal("{}", File.ReadAllText(Target));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        File.WriteAllText(Target, "old");

        // The callback fails after writing part of its text, so an unfinished temporary file
        // exists at that moment. The exception has to reach the caller, with Target still holding
        // the old content.
        Assert.Throws<InvalidOperationException>(() => DataFile.Write(Target, s =>
        {
            WriteText(s, "half");
            throw new InvalidOperationException("disk gone");
        }));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["data.json"], _dir.Names());
    }

    [Theory]
    [InlineData("fifo")]
    public async Task Appending_takes_only_a_regular_file_and_never_waits_on_a_pipe(string kind)
    {
        SpecialFiles.Make(kind, Target);

        // If opening did succeed, Dispose closes the stream and the recorded exception is null,
        // which the assertion below rejects.
        var failure = await SpecialFiles.WithinSeconds(() => Record.Exception(() => DataFile.OpenForAppending(Target).Dispose()), Target);

        Assert.True(failure is InvalidDataException or IOException, $"{kind}: {failure}");
    }

    [Theory]
    [InlineData("link to another file")]
    [InlineData("link to /dev/zero")]
    [InlineData("dangling link")]
    public void A_link_at_an_appended_file_is_replaced_by_a_regular_file_never_followed(string planted)
    {
        var other = _dir.File("other.txt");
        File.WriteAllText(other, "not yours");
        var nowhere = Path.Combine(_dir.Path, "elsewhere", "nowhere.log");
        // The folder is created so that following the link could really make the file. Without it,
        // the check that nowhere.log is absent would pass for the wrong reason.
        Directory.CreateDirectory(Path.GetDirectoryName(nowhere)!);
        File.CreateSymbolicLink(Target, planted switch
        {
            "link to another file" => other,
            "link to /dev/zero" => "/dev/zero",
            _ => nowhere,
        });

        // The stream is closed at the end of this statement, so the text is written out before the
        // file is read back.
        using (var stream = DataFile.OpenForAppending(Target)) WriteText(stream, "line\n");

        Assert.Equal("not yours", File.ReadAllText(other));
        Assert.False(File.Exists(nowhere), "the dangling link made a file where it points");
        AssertRegular(Target);
        Assert.Equal("line\n", File.ReadAllText(Target));
    }

    [Fact]
    public void Appending_adds_to_the_end_of_what_is_there()
    {
        File.WriteAllText(Target, "one\n");

        using (var stream = DataFile.OpenForAppending(Target)) WriteText(stream, "two\n");

        Assert.Equal("one\ntwo\n", File.ReadAllText(Target));
    }

    /// <summary>
    /// Exists alone would also be true for a link to a file, so LinkTarget must be null too; it is
    /// null only when the path is not a link. A directory fails as well, because FileInfo.Exists is
    /// false for it.
    /// </summary>
    private static void AssertRegular(string path)
    {
        var info = new FileInfo(path);
        Assert.True(info.Exists && info.LinkTarget is null, $"{path} should be a regular file, not a link to {info.LinkTarget}");
    }
}
