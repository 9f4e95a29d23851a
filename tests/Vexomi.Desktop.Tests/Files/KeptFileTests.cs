/*
 * Checks what becomes of a data file, on disk and in the log, when it is good, damaged, unreadable
 * or blocked. Theory rows carry a file name from KeptSubject.All, mostly paired with a case name,
 * and KeptSubject.Named turns the file name back into a subject. Most tests prepare the disk
 * before Open, since what Open finds is under test; the failed-save tests block the path after it.
 * Change, Seconds and Game.Quit then drive the run, and the outcome is read from the folder's
 * entries and the captured log lines.
 */
using System.Text;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;
using Vexomi.Desktop.Tests.Reliability;

namespace Vexomi.Desktop.Tests.Files;

/// <summary>
/// The cases every kept file must survive, each run against the preferences, the progress and the
/// consent answer through their real owners and a real frame loop.
/// </summary>
public sealed class KeptFileTests : IDisposable
{
    /// <summary>
    /// Must spell the same instant as Moment, 2024-03-05 06:07:08 UTC, because the tests build the
    /// expected moved-aside names from it.
    /// </summary>
    private const string Stamp = "20240305T060708Z";
    private static readonly FixedTime Moment = new(new DateTimeOffset(2024, 3, 5, 6, 7, 8, TimeSpan.Zero));

    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so folder, log and captured
    /// lines start empty and counts of lines concern one case only.
    /// </summary>
    private readonly TempFolder _folder = AppProcess.TempFolder();
    private readonly GameLog _log = new();
    private readonly List<LogLine> _lines = [];

    public KeptFileTests() => _log.AddSink(_lines.Add);

    public void Dispose() => _folder.Dispose();

    private string PathOf(KeptSubject subject) => _folder.File(subject.FileName);

    /// <summary>
    /// Ordinal order puts a file's name before the same name with a suffix, so expected lists can
    /// be written in that order. Directories and links are listed too, which exposes any temporary
    /// file left behind.
    /// </summary>
    private string[] Names() => [.. Directory.EnumerateFileSystemEntries(_folder.Path).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal)];

    private string[] Errors() => [.. _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)];

    /// <summary>
    /// Crosses the files with the cases: three files and two cases would give six rows.
    /// </summary>
    private static TheoryData<string, string> EachFileWith(params string[] cases)
    {
        var data = new TheoryData<string, string>();
        foreach (var file in KeptSubject.All)
            foreach (var c in cases)
                data.Add(file, c);
        return data;
    }

    public static TheoryData<string, string> Marks() => EachFileWith("none", "a UTF-8 byte-order mark");

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_good_file_loads_without_a_line_and_is_left_as_it_is(string file, string mark)
    {
        var subject = KeptSubject.Named(file);
        byte[] content = [.. mark == "none" ? [] : new byte[] { 0xEF, 0xBB, 0xBF }, .. Encoding.UTF8.GetBytes(subject.Good)];
        File.WriteAllBytes(PathOf(subject), content);

        var run = subject.Open(_folder.Path, _log, Moment);
        // A second of frames and then a quit, with no change made, give both the frame loop and
        // the exit a chance to rewrite the file; the byte comparison below shows that neither did.
        run.Seconds(1);
        run.Game.Quit();

        Assert.True(run.HoldsGood, $"{file} with {mark} did not load");
        Assert.Empty(_lines);
        Assert.Equal(content, File.ReadAllBytes(PathOf(subject)));
    }

    public static TheoryData<string, string> Damages() => EachFileWith(
        "truncated", "junk after the JSON", "garbage bytes", "over the cap", "a directory", "a fifo", "a link to /dev/zero", "a link to itself");

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_is_moved_aside_untouched_with_one_line_and_the_next_change_saves_a_good_file(string file, string damage)
    {
        var subject = KeptSubject.Named(file);
        var path = PathOf(subject);
        // Null marks the cases that are not regular files and so have no bytes to compare later.
        // The over-the-cap case puts MaxBytes spaces before the closing brace, so the content
        // exceeds the limit through padding alone, with nothing cut from it.
        byte[]? content = damage switch
        {
            "truncated" => Encoding.UTF8.GetBytes(subject.Good[..^3]),
            "junk after the JSON" => Encoding.UTF8.GetBytes(subject.Good + " {\"more\": 1}"),
            "garbage bytes" => [0x00, 0x13, 0xFF, 0x80, 0x41, 0xC3, 0x28, 0x7B],
            "over the cap" => Encoding.UTF8.GetBytes(subject.Good[..^1] + new string(' ', subject.MaxBytes) + "}"),
            _ => null,
        };
        if (content is not null) File.WriteAllBytes(path, content);
        else if (damage == "a directory") Directory.CreateDirectory(path);
        else HostileFiles.Make(damage switch { "a fifo" => "fifo", "a link to /dev/zero" => "link to /dev/zero", _ => "link to itself" }, path);
        var aside = $"{subject.FileName}.corrupt-{Stamp}";

        var run = subject.Open(_folder.Path, _log, Moment);
        Assert.True(run.IsEmpty, $"{file}: {damage} left something loaded");
        // The change comes after the damage was moved aside, so the save it causes has to create a
        // new file at the original path.
        run.Change();
        run.Seconds(1);

        var error = Assert.Single(_lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(_folder.File(aside), error.Text, StringComparison.Ordinal);
        // Exactly two entries: the newly saved file and the damaged one under its stamped name,
        // with no temporary file beside them.
        Assert.Equal([subject.FileName, aside], Names());
        if (content is not null) Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));
        Assert.True(run.HoldsLatest(path), $"{file}: no good file saved after {damage}");
    }

    public static TheoryData<string, string> Unkeepable()
    {
        var cases = new List<string> { "an I/O error", "no free name to move it aside to" };
        // Root reads whatever the mode says.
        if (!Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows()) cases.Add("no read permission");
        return EachFileWith([.. cases]);
    }

    [Theory]
    [MemberData(nameof(Unkeepable))]
    public void A_file_that_cannot_be_kept_safe_stays_as_it_is_is_never_written_over_and_costs_one_line(string file, string why)
    {
        var subject = KeptSubject.Named(file);
        var path = PathOf(subject);
        switch (why)
        {
            // Reading /proc/self/mem at its start fails with EIO: a file that is there but cannot be read.
            case "an I/O error": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
            case "no read permission" when !OperatingSystem.IsWindows():
                File.WriteAllText(path, subject.Good);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default:
                File.WriteAllText(path, "{damaged");
                // Takes the stamped name and its numbered variants: n = 1 has no number, n = 2
                // ends in -2, and the last ends in -100.
                for (var n = 1; n <= 100; n++) Directory.CreateDirectory(_folder.File($"{subject.FileName}.corrupt-{Stamp}{(n == 1 ? "" : $"-{n}")}"));
                break;
        }
        // Taken before Open, so that the comparison at the end covers loading, both changes and
        // the exit.
        var before = Snapshot(path);
        var names = Names();

        var run = subject.Open(_folder.Path, _log, Moment);
        Assert.True(run.IsEmpty);
        run.Change();
        run.Seconds(1);
        // The first change had a second of frames in which to be saved; this one is followed
        // directly by the quit, so the exit path is tried as well. Both together may still log
        // only one line.
        run.Change();
        run.Game.Quit();

        var error = Assert.Single(_lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Text, StringComparison.Ordinal);
        Assert.Contains("for this run only", error.Text, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(path));
        Assert.Equal(names, Names());
    }

    public static TheoryData<string, string> TemporaryNames() => EachFileWith("this process's", "an earlier version's");

    [Theory]
    [MemberData(nameof(TemporaryNames))]
    public void A_directory_at_a_temporary_name_is_stepped_around_in_this_run_and_the_next(string file, string whose)
    {
        var subject = KeptSubject.Named(file);
        // The two names differ in the process id: the first has it between the file name and the
        // suffix, the second has the suffix alone.
        var blocker = whose == "this process's"
            ? $"{PathOf(subject)}.{Environment.ProcessId}{DataFile.TemporarySuffix}"
            : PathOf(subject) + DataFile.TemporarySuffix;
        Directory.CreateDirectory(blocker);
        // A file inside shows later whether the directory was emptied or replaced.
        File.WriteAllText(Path.Combine(blocker, "inside.txt"), "someone's");

        // Both starts happen in this process, so the process id in the name stays the same and the
        // second start meets the same blocker, now beside the file saved by the first.
        for (var start = 0; start < 2; start++)
        {
            var run = subject.Open(_folder.Path, _log, Moment);
            run.Change();
            run.Seconds(1);
            Assert.True(run.HoldsLatest(PathOf(subject)), $"start {start + 1}: {file} was not saved beside {blocker}");
        }

        Assert.Empty(_lines);
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(blocker, "inside.txt")));
        Assert.Equal([subject.FileName, Path.GetFileName(blocker)], Names().Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EachFile))]
    public void Damage_never_takes_the_place_of_what_holds_the_moved_aside_name(string file)
    {
        var subject = KeptSubject.Named(file);
        var taken = _folder.File($"{subject.FileName}.corrupt-{Stamp}");
        Directory.CreateDirectory(taken);
        File.WriteAllText(Path.Combine(taken, "inside.txt"), "an earlier copy");
        File.WriteAllText(PathOf(subject), "{damaged");

        var run = subject.Open(_folder.Path, _log, Moment);
        run.Change();
        run.Seconds(1);

        // With the plain stamped name taken, numbering goes on at -2; there is no -1.
        Assert.Contains(taken + "-2", Assert.Single(_lines).Text, StringComparison.Ordinal);
        Assert.Equal("{damaged", File.ReadAllText(taken + "-2"));
        Assert.Equal("an earlier copy", File.ReadAllText(Path.Combine(taken, "inside.txt")));
        Assert.True(run.HoldsLatest(PathOf(subject)));
    }

    public static TheoryData<string> EachFile() => [.. KeptSubject.All];

    [Theory]
    [MemberData(nameof(EachFile))]
    public void A_run_of_failed_saves_is_one_line_and_the_change_is_saved_once_saving_works_again(string file)
    {
        var subject = KeptSubject.Named(file);
        var path = PathOf(subject);
        var run = subject.Open(_folder.Path, _log, Moment);
        // Something takes the file's place after the start: every save fails until it goes.
        Directory.CreateDirectory(path);

        run.Change();
        run.Seconds(20);
        run.Change();
        run.Seconds(20);
        // One error among the errors and one line in all: neither the second change nor the
        // repeated failures may add a line of any level.
        Assert.Single(Errors());
        Assert.Single(_lines);

        Directory.Delete(path);
        // One second more than the retry delay, so that a retry scheduled just before the
        // directory went still falls due within these frames.
        run.Seconds(SaveSchedule.RetryDelay + 1);

        Assert.True(run.HoldsLatest(path), $"{file} was not saved once the way was clear");
        // The second line is the notice, at Info level, that saving works again; it closes the run
        // of failures, so the next failure is logged anew.
        Assert.Equal(2, _lines.Count);
        Assert.Equal(LogLevel.Info, _lines[1].Level);
        Assert.Contains("again", _lines[1].Text, StringComparison.Ordinal);
        Assert.Equal([subject.FileName], Names());

        // The next failure is a new run, with a line of its own.
        File.Delete(path);
        Directory.CreateDirectory(path);
        run.Change();
        run.Seconds(1);
        Assert.Equal(2, Errors().Length);
    }

    [Theory]
    [MemberData(nameof(EachFile))]
    public void A_change_whose_save_failed_is_saved_at_exit(string file)
    {
        var subject = KeptSubject.Named(file);
        var path = PathOf(subject);
        var run = subject.Open(_folder.Path, _log, Moment);
        Directory.CreateDirectory(path);
        run.Change();
        // Lets the save be tried and fail while the directory is in the way. No frames run after
        // the directory is deleted, which leaves the quit as the only chance to save.
        run.Seconds(1);
        Directory.Delete(path);

        run.Game.Quit();

        Assert.True(run.HoldsLatest(path), $"{file}: the change was dropped as saved after its save failed");
    }

    // What stands at the path: a link's target, or a file's bytes.
    private static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        // The link is checked first so that it is not followed: reading through the one to
        // /proc/self/mem would fail.
        if (info.LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path)) return "directory";
        try
        {
            return Convert.ToBase64String(File.ReadAllBytes(path));
        }
        catch (UnauthorizedAccessException)
        {
            // Size and write time can be had without read permission, so a rewrite would still
            // show in the comparison.
            return $"unreadable, {info.Length} bytes, {info.LastWriteTimeUtc:O}";
        }
    }

    /// <summary>
    /// Time stands still for the whole test, so the stamp in a moved-aside name is known in
    /// advance.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
