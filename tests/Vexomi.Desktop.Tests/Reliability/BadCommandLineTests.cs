namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// Wrong arguments and wrong script lines, through the real executable: one line that names the
/// culprit, exit code 2, and never a stack trace.
/// </summary>
public sealed class BadCommandLineTests
{
    private const int UsageError = 2;

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--window 12", "--window")]
    [InlineData("--window 100x100", "--window")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--monkey 0", "--monkey")]
    [InlineData("--after 2", "--after")]
    [InlineData("--exit-after -1", "--exit-after")]
    [InlineData("--exit-after NaN", "--exit-after")]
    [InlineData("--screenshot shot.png --after Infinity", "--after")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless --script /nonexistent/vexomi-script.txt", "/nonexistent/vexomi-script.txt")]
    [InlineData("--headless --script /proc", "/proc")]
    public async Task A_bad_argument_is_one_line_naming_it_and_exit_code_2(string arguments, string named)
    {
        var run = await AppProcess.RunApp(arguments.Split(' '));

        Assert.True(run.ExitCode == UsageError, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }

    [Theory]
    [InlineData("start\nwait 1\nfly away\n", 3, "fly")]
    [InlineData("# a tap first\n\ntap PlayClick\n", 3, "start")]
    [InlineData("start\nwait abc\n", 2, "abc")]
    [InlineData("start\nwait 0.5\nprefs music off\n", 3, "before start")]
    [InlineData("prefs-int ratecount many\nstart\n", 1, "many")]
    [InlineData("start\nwait 3.5\ntap NoSuchButton\n", 3, "NoSuchButton")]
    [InlineData("start\nkey f13\n", 2, "f13")]
    [InlineData("start\nstart\n", 2, "start")]
    public async Task A_bad_script_line_is_one_line_with_its_number_and_exit_code_2(string script, int lineNumber, string named)
    {
        var run = await AppProcess.RunApp(["--headless", "--script", "-"], script);

        Assert.True(run.ExitCode == UsageError, run.ToString());
        // The app's own information lines may come before; the complaint is the only other line.
        var line = Assert.Single(run.StderrLines, l => !l.StartsWith("info: ", StringComparison.Ordinal));
        Assert.Contains($"line {lineNumber}:", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }
}
