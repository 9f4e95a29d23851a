/*
 * Starts the app as a child process on a temporary data folder holding a planted file, folder or
 * link, and judges the run by its exit code, error lines, last JSON dump and what the folder holds
 * afterwards. Planting comes before the launch, since the script on standard input drives the app
 * from start to dump without the test stepping in. Cases about prefs.json go through
 * AssertInTheMenu and, where a fresh store is expected, AssertSavesAgain. Cases about special
 * files and links run a longer script that also taps consent, so that the consent file is written
 * too.
 */
using System.Text.Json;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Preferences;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// The real app, headless, started on a damaged prefs.json: it must reach the menu, log one error
/// line that names the file, move the file aside untouched as prefs.json.corrupt-*, and go on
/// with a store that saves again.
/// </summary>
public sealed class BadPreferencesTests
{
    /// <summary>
    /// Fed to standard input, where "--script -" reads it; the dump must stay last, as the
    /// assertions look at the state it prints.
    /// </summary>
    private const string IntoTheMenu = "start\nwait 4\ndump\n";

    public static TheoryData<string> DamagedFiles() =>
    [
        "prefs-truncated.json",
        "prefs-garbage.bin",
        "prefs-wrong-kind-array.json",
        "prefs-wrong-kind-boolean.json",
        "prefs-wrong-kind-fraction.json",
        "prefs-wrong-kind-beyond-int32.json",
        "prefs-wrong-kind-nested-object.json",
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task A_damaged_file_is_moved_aside_untouched_and_the_app_reaches_the_menu(string fixture)
    {
        using var data = AppProcess.TempFolder();
        var content = File.ReadAllBytes(AppProcess.Fixture(fixture));
        File.WriteAllBytes(data.File(JsonPreferencesFile.FileName), content);

        var run = await RunIntoMenu(data);

        AssertOneErrorNamingTheFile(run, data);
        // Assert.Single both demands exactly one moved copy and returns its path; comparing bytes,
        // not text, also catches a changed encoding or line ending.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(CorruptCopies(data))));
        AssertSavesAgain(data, run);
    }

    [Fact]
    public async Task A_ten_megabyte_file_is_refused_by_size_even_though_it_is_valid_json()
    {
        using var data = AppProcess.TempFolder();
        var path = data.File(JsonPreferencesFile.FileName);
        // The padding is 10 × 1024 × 1024 = 10,485,760 ASCII characters, one byte each in UTF-8,
        // and the JSON around it adds 26, so the file has 10,485,786 bytes. It still parses, so a
        // refusal cannot be put down to broken JSON.
        File.WriteAllText(path, $"{{\"music\": \"on\", \"pad\": \"{new string('x', 10 * 1024 * 1024)}\"}}");
        var length = new FileInfo(path).Length;

        var run = await RunIntoMenu(data);

        AssertOneErrorNamingTheFile(run, data);
        Assert.Equal(length, new FileInfo(Assert.Single(CorruptCopies(data))).Length);
        AssertSavesAgain(data, run);
    }

    [Fact]
    public async Task A_directory_in_the_files_place_is_moved_aside_and_the_app_reaches_the_menu()
    {
        using var data = AppProcess.TempFolder();
        Directory.CreateDirectory(data.File(JsonPreferencesFile.FileName));

        var run = await RunIntoMenu(data);

        AssertOneErrorNamingTheFile(run, data);
        Assert.Single(CorruptCopies(data));
        AssertSavesAgain(data, run);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_file_it_may_not_read_stays_as_it_is_and_the_app_reaches_the_menu_with_one_line()
    {
        // Root reads any file whatever its mode, so the app runs as an ordinary user.
        using var data = AppProcess.TempFolder();
        var path = data.File(JsonPreferencesFile.FileName);
        File.WriteAllText(path, "{\"music\": \"on\"}");
        File.SetUnixFileMode(path, UnixFileMode.None);
        // A rewrite with the same content would pass a comparison of text alone, but would show as
        // a later write time.
        var written = File.GetLastWriteTimeUtc(path);

        // The app may write in the folder, so it could rename another file over this one whatever
        // the file's mode; the checks of content and time below would show that.
        var run = AssertInTheMenu(await OrdinaryUser.RunApp(data, ["--headless", "--script", "-", "--data-dir", data.Path, "--seed", "1"], IntoTheMenu));

        AssertOneErrorNamingTheFile(run, data);
        Assert.Empty(CorruptCopies(data));
        // A parent's good file that the app may merely not read is never saved over.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"music\": \"on\"}", File.ReadAllText(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    // A hang would end in the deadline's TimeoutException, failing the test.
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(30);

    public static TheoryData<string, string> SpecialFiles() => HostileFiles.OfEachDataFile(JsonPreferencesFile.FileName, FileConsentClient.FileName);

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task Anything_but_a_regular_file_is_one_error_line_and_the_app_runs_on_and_saves_a_regular_file(string file, string kind)
    {
        using var data = AppProcess.TempFolder();
        HostileFiles.Make(kind, data.File(file));

        // Reading /dev/zero or /dev/urandom never comes to an end, and opening a fifo for reading
        // blocks until a writer comes, so these runs need a deadline. The consent tap makes the
        // app write its second file.
        var run = await AppProcess.RunApp(["--headless", "--script", "-", "--data-dir", data.Path, "--seed", "1"],
            "start\nwait 4\ntap consent-agree\nwait 1\ndump\n", deadline: NoHang);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("Utama", run.LastDump().GetProperty("scene").GetString());
        var error = Assert.Single(run.OurErrorLines);
        Assert.Contains(file, error, StringComparison.Ordinal);
        HostileFiles.AssertRegularFile(data.File(JsonPreferencesFile.FileName));
        HostileFiles.AssertRegularFile(data.File(FileConsentClient.FileName));
        using var consent = JsonDocument.Parse(File.ReadAllBytes(data.File(FileConsentClient.FileName)));
        Assert.Equal("agree", consent.RootElement.GetProperty("choice").GetString());
    }

    /// <summary>
    /// First the name where the link is planted, then the file that must be regular after the run.
    /// They differ in the .tmp rows, where the link waits at the path of a temporary file, and are
    /// the same where the link stands in for the file itself.
    /// </summary>
    public static TheoryData<string, string> PlantedLinks() => new()
    {
        { JsonPreferencesFile.FileName + ".tmp", JsonPreferencesFile.FileName },
        { FileConsentClient.FileName + ".tmp", FileConsentClient.FileName },
        { JsonPreferencesFile.FileName, JsonPreferencesFile.FileName },
        { FileConsentClient.FileName, FileConsentClient.FileName },
        { "vexomi.log", "vexomi.log" },
    };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public async Task A_link_at_a_temporary_file_or_at_the_file_itself_is_replaced_and_what_it_points_to_is_untouched(string link, string file)
    {
        using var data = AppProcess.TempFolder();
        var other = data.File("someone-elses.json");
        const string Theirs = "{\"theirs\": \"keep me\"}";
        File.WriteAllText(other, Theirs);
        // A plain write to this path would follow the link and overwrite the other file, so that
        // file's unchanged text shows that nothing was written through the link.
        File.CreateSymbolicLink(data.File(link), other);

        var run = await AppProcess.RunApp(["--headless", "--script", "-", "--data-dir", data.Path, "--seed", "1"],
            "start\nwait 4\ntap consent-agree\nwait 1\ndump\n", deadline: NoHang);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.OurErrorLines.Length == 0, run.ToString());
        Assert.Equal(Theirs, File.ReadAllText(other));
        HostileFiles.AssertRegularFile(data.File(file));
        // File.Exists follows a link, and the target still exists here, so a leftover link counts
        // as present. A leftover prefs.json.tmp therefore fails, while vexomi.log passes because
        // it does not end in .tmp.
        Assert.False(File.Exists(data.File(link)) && link.EndsWith(".tmp", StringComparison.Ordinal), $"{link} was left behind");
    }

    [Fact]
    public async Task An_intact_file_is_kept_and_read()
    {
        using var data = AppProcess.TempFolder();
        File.Copy(AppProcess.Fixture("prefs-valid.json"), data.File(JsonPreferencesFile.FileName));

        var run = await RunIntoMenu(data);

        Assert.True(run.OurErrorLines.Length == 0, run.ToString());
        Assert.Empty(CorruptCopies(data));
        var prefs = run.LastDump().GetProperty("prefs");
        Assert.Equal("off", prefs.GetProperty("music").GetString());
        Assert.Equal(5, prefs.GetProperty("ratecount").GetInt32());
    }

    private static async Task<ProcessResult> RunIntoMenu(TempFolder data) =>
        AssertInTheMenu(await AppProcess.RunApp(["--headless", "--script", "-", "--data-dir", data.Path, "--seed", "1"], IntoTheMenu));

    private static ProcessResult AssertInTheMenu(ProcessResult run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var dump = run.LastDump();
        Assert.Equal("Utama", dump.GetProperty("scene").GetString());
        Assert.False(dump.GetProperty("quit").GetBoolean());
        return run;
    }

    private static void AssertOneErrorNamingTheFile(ProcessResult run, TempFolder data)
    {
        var error = Assert.Single(run.OurErrorLines);
        Assert.Contains(data.File(JsonPreferencesFile.FileName), error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lists entries, not only files, so that a directory moved aside is found too; the array is
    /// empty when nothing was moved.
    /// </summary>
    private static string[] CorruptCopies(TempFolder data) =>
        Directory.GetFileSystemEntries(data.Path, JsonPreferencesFile.FileName + ".corrupt-*");

    // The store started empty and works: what the app set on its way to the menu is on disk again.
    private static void AssertSavesAgain(TempFolder data, ProcessResult run)
    {
        var path = data.File(JsonPreferencesFile.FileName);
        Assert.True(File.Exists(path), $"no new {path} after the run. {run}");
        using var saved = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
        var inMemory = run.LastDump().GetProperty("prefs");
        // Without this, an empty file and an empty store would count as equal below.
        Assert.NotEmpty(saved.RootElement.EnumerateObject());
        // Compares names and raw JSON values in order, so music set to on becomes music="on" on
        // both sides; a missing, extra, reordered or differently written value fails.
        Assert.Equal(
            inMemory.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}"),
            saved.RootElement.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}"));
    }
}
