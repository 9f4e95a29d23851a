/*
 * Starts the app as its own process through OrdinaryUser, against files and folders whose Unix
 * permission bits forbid what it is about to do. A test fills a temporary folder, takes the rights
 * away last, and runs the app with command line arguments and, in the scripted cases, a script. It
 * then judges the exit code, the error lines, the state dumps and what is left on disk. The rights
 * have to go last because the test itself still has to create the files.
 */
using Vexomi.Desktop.Standins;

namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// Files the app may not touch, as an ordinary user meets them: every such case is one line
/// naming the file, and the app runs on.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class ReadOnlyDataTests
{
    private const UnixFileMode ReadAndEnter = (UnixFileMode)0x16D; // r-xr-xr-x
    private const UnixFileMode AnyoneWrites = (UnixFileMode)0x1B6; // rw-rw-rw-

    /// <summary>A data directory nobody may change, holding a log one line short of its cap that anyone may write.</summary>
    private static string ReadOnlyDataWithAFullLog(TempFolder folder)
    {
        // The log is created before the directory loses its write bit, since a new file needs
        // write permission on the directory holding it. Afterwards the log can still be appended
        // to, but nothing in the directory can be created, renamed or deleted.
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "vexomi.log");
        // 1,048,566 letters and a newline make 1,048,567 bytes, nine below 1 << 20 (1,048,576), so
        // the next logged line goes past that size.
        File.WriteAllText(log, new string('x', (1 << 20) - 10) + "\n");
        File.SetUnixFileMode(log, AnyoneWrites);
        File.SetUnixFileMode(data, ReadAndEnter);
        return data;
    }

    [Theory]
    [InlineData("headless")]
    [InlineData("window")]
    public async Task A_log_that_cannot_rotate_in_a_read_only_data_directory_is_one_line_and_the_app_runs_on(string mode)
    {
        using var folder = AppProcess.TempFolder();
        var data = ReadOnlyDataWithAFullLog(folder);
        if (mode == "window") AppProcess.RequireDisplay();
        string[] args = mode == "headless"
            ? ["--headless", "--script", "-", "--data-dir", data, "--seed", "1"]
            : ["--script", "-", "--data-dir", data, "--seed", "1"];
        // Copies the sound settings into a new dictionary, so adding the consent switch leaves the
        // shared one as it was. The data directory holds no consent answer, and without the switch
        // the form would stand over the menu.
        var environment = new Dictionary<string, string?>(SoundDevices.NullDevice) { ["VEXOMI_CONSENT"] = "not-required" };

        // The menu saves the preferences, which fails here and logs a line, which fills the log.
        var run = await OrdinaryUser.RunApp(folder, args, "start\nwait 4\ndump\n", environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("Utama", run.LastDump().GetProperty("scene").GetString());
        var line = Assert.Single(run.StderrLines, l => l.Contains("vexomi.log", StringComparison.Ordinal));
        Assert.Contains("cannot write the log file", line, StringComparison.Ordinal);
        Assert.DoesNotContain(run.StderrLines, l => l.Contains("script", StringComparison.Ordinal));
        // The log is still the sole entry, so neither a rotated copy nor a preferences file came
        // into being.
        Assert.Equal(["vexomi.log"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public async Task An_unreadable_consent_answer_is_one_error_line_the_form_is_asked_again_and_the_file_is_never_saved_over()
    {
        using var folder = AppProcess.TempFolder();
        var data = OrdinaryUser.WritableFolder(folder, "data");
        var consent = Path.Combine(data, FileConsentClient.FileName);
        const string Answered = """{"status":"obtained","choice":"decline"}""";
        File.WriteAllText(consent, Answered);
        // With no permission bits the file exists but cannot be opened by an ordinary user, which
        // differs from a first launch, where it is absent.
        File.SetUnixFileMode(consent, UnixFileMode.None);

        // The script dumps twice, before and after the tap on agree, so Dumps()[0] shows the form
        // asked again and Dumps()[1] shows it gone.
        var run = await OrdinaryUser.RunApp(folder, ["--headless", "--script", "-", "--data-dir", data, "--seed", "1"],
            "start\nwait 4\ndump\ntap consent-agree\nwait 1\ndump\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        var error = Assert.Single(run.OurErrorLines);
        Assert.Contains(FileConsentClient.FileName, error, StringComparison.Ordinal);
        Assert.True(run.Dumps()[0].GetProperty("elements").GetProperty("consent-form").GetProperty("shown").GetBoolean(), "the form was not asked again");
        Assert.False(run.Dumps()[1].GetProperty("elements").GetProperty("consent-form").GetProperty("shown").GetBoolean(), "the answer was not taken");
        // The answer holds for the run; the file, which may be the parent's own, stays as it was.
        File.SetUnixFileMode(consent, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The tap chose agree while the file said decline, so any save would show up as a changed
        // text here. The read works because the owner's rights were just given back.
        Assert.Equal(Answered, File.ReadAllText(consent));
    }

    [Fact]
    public async Task A_contact_sheet_for_a_read_only_folder_is_one_line_and_exit_code_1()
    {
        using var folder = AppProcess.TempFolder();
        var target = folder.File("sheets");
        Directory.CreateDirectory(target);
        File.SetUnixFileMode(target, ReadAndEnter);
        var sheet = Path.Combine(target, "sheet.png");

        var run = await OrdinaryUser.RunApp(folder, ["--contact-sheet", sheet]);

        Assert.True(run.ExitCode == 1, run.ToString());
        // All of the error output is counted here, not just the app's own error lines, so a stack
        // trace beside the message would fail the test.
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(sheet, line, StringComparison.Ordinal);
        Assert.False(File.Exists(sheet));
    }

    [Fact]
    public async Task A_screenshot_for_a_read_only_folder_is_one_error_line_and_the_window_ends_normally()
    {
        AppProcess.RequireDisplay();
        using var folder = AppProcess.TempFolder();
        var target = folder.File("shots");
        Directory.CreateDirectory(target);
        File.SetUnixFileMode(target, ReadAndEnter);
        var shot = Path.Combine(target, "shot.png");
        // The data folder stays writable, which leaves the screenshot as the one thing that cannot
        // be written.
        var data = OrdinaryUser.WritableFolder(folder, "data");

        var run = await OrdinaryUser.RunApp(folder, ["--screenshot", shot, "--after", "0.5", "--data-dir", data], environment: SoundDevices.NullDevice);

        // Unlike the contact sheet, which ends with 1, a failed screenshot leaves the exit code at
        // 0.
        Assert.True(run.ExitCode == 0, run.ToString());
        var error = Assert.Single(run.OurErrorLines);
        Assert.Contains(shot, error, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }
}
