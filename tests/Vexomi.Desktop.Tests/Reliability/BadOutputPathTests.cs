namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>Files the app is told to write where nothing can be written: one line naming the path, no crash.</summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class BadOutputPathTests
{
    // Not even root can make a folder in /proc.
    private const string Unwritable = "/proc/vexomi-test/out.png";

    [Fact]
    public async Task A_screenshot_that_cannot_be_written_is_one_error_line_and_the_window_ends_normally()
    {
        AppProcess.RequireDisplay();
        using var data = AppProcess.TempFolder();

        var run = await AppProcess.RunApp(["--screenshot", Unwritable, "--after", "0.5", "--data-dir", data.Path], environment: SoundDevices.NullDevice);

        Assert.True(run.ExitCode == 0, run.ToString());
        var error = Assert.Single(run.OurErrorLines);
        Assert.Contains(Unwritable, error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_contact_sheet_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        var run = await AppProcess.RunApp(["--contact-sheet", Unwritable]);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(Unwritable, line, StringComparison.Ordinal);
    }
}
