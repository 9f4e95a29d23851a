/*
 * Starts the app as a process with faulty arguments, environment values or scripts, then checks
 * the exit code and what reached stdout and stderr. The cases go from plain arguments through
 * control characters and script lines to huge lines and mistyped switches, and the last test is
 * the counterpart, where another letter case must be accepted. Scripts run with --headless, so no
 * display is required. Checks on the raw stderr text catch stray line breaks and control
 * characters, while those on its split lines look for the one complaint.
 */
namespace Vexomi.Desktop.Tests.Reliability;

/// <summary>
/// Wrong arguments and wrong script lines, through the real executable: one line that names the
/// culprit, exit code 2, and never a stack trace.
/// </summary>
public sealed class BadCommandLineTests
{
    /// <summary>
    /// Differs from exit code 1, which other tests expect for a missing display or an unwritable
    /// contact sheet.
    /// </summary>
    private const int UsageError = 2;

    /// <summary>
    /// The cases cover unknown options, values out of range or not numbers, options that lack a
    /// value or a companion, and script paths that are absent, a folder or a device that never
    /// reaches an end.
    /// </summary>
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
    [InlineData("--headless --script /dev/zero", "/dev/zero")]
    [InlineData("--headless --script /dev/urandom", "/dev/urandom")]
    public async Task A_bad_argument_is_one_line_naming_it_and_exit_code_2(string arguments, string named)
    {
        // Splitting at spaces turns "--seed x" into two arguments, so no case here can hold an
        // argument with a space in it.
        var run = await AppProcess.RunApp(arguments.Split(' '));

        Assert.True(run.ExitCode == UsageError, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }

    /// <summary>
    /// Whole argument arrays instead of one string to split. The expected text holds a literal
    /// backslash: a real line feed must come out as the two characters \n, and an escape character
    /// as \x1B.
    /// </summary>
    public static TheoryData<string[], string> OddArguments() => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder" },
        // Response files are off: the argument is refused as it is, the file never read.
        { ["@/etc/passwd"], "@/etc/passwd" },
        { ["@/dev/zero"], "@/dev/zero" },
        { ["--headless", "--script", "-", "@/dev/urandom"], "@/dev/urandom" },
        { ["--window", "12\nx\u001b[31m"], "12\\nx\\x1B[31m" },
        { ["--bogus\r\u0007"], "--bogus\\r\\x07" },
    };

    [Theory]
    [MemberData(nameof(OddArguments))]
    public async Task An_odd_argument_is_one_line_with_control_characters_escaped_and_no_file_read(string[] arguments, string shown)
    {
        // The two devices never end, so an app that read one as a response file could not finish
        // within this deadline.
        var run = await AppProcess.RunApp(arguments, deadline: TimeSpan.FromSeconds(20));

        Assert.True(run.ExitCode == UsageError, run.ToString());
        // Only line feeds at the end are trimmed, so an unescaped one inside the argument, as in
        // "12\nx", would give a second element and fail.
        Assert.Single(run.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Contains(shown, run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Stderr, c => char.IsControl(c) && c != '\n');
        // A password file normally has an entry starting with "root:", so finding that text would
        // mean the file's content had been read and echoed.
        Assert.DoesNotContain("root:", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }

    /// <summary>
    /// The quotes belong to the expected text. They show in the last case that the trailing line
    /// feed is kept as part of the value and refused, not trimmed to a plain 1.
    /// </summary>
    [Theory]
    [InlineData("VEXOMI_ADS", "ok\nfail", "'ok\\nfail'")]
    [InlineData("VEXOMI_CONSENT", "\u001b]0;owned\u0007", "'\\x1B]0;owned\\x07'")]
    [InlineData("VEXOMI_CLASSROOM", "1\n", "'1\\n'")]
    public async Task Control_characters_in_the_environment_are_shown_escaped_on_one_line(string name, string value, string shown)
    {
        var run = await AppProcess.RunApp(["--headless", "--script", "-"], "start\ndump\n", new Dictionary<string, string?> { [name] = value });

        Assert.True(run.ExitCode == UsageError, run.ToString());
        Assert.Single(run.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Contains(shown, run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Stderr, c => char.IsControl(c) && c != '\n');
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
    [InlineData("start\nframes 2147483647\n", 2, "24 hours")]
    [InlineData("start\nframes 5184001\n", 2, "24 hours")]
    [InlineData("start\nwait 86401\n", 2, "24 hours")]
    [InlineData("start\nwait 1e300\n", 2, "24 hours")]
    [InlineData("start\nwait 60\n# the day runs out here\nwait 86350\n", 4, "24 hours")]
    [InlineData("start\nwait Infinity\n", 2, "Infinity")]
    public async Task A_bad_script_line_is_one_line_with_its_number_and_exit_code_2(string script, int lineNumber, string named)
    {
        var run = await AppProcess.RunApp(["--headless", "--script", "-"], script);

        Assert.True(run.ExitCode == UsageError, run.ToString());
        // The app's own information lines may come before; the complaint is the only other line.
        var line = Assert.Single(run.StderrLines, l => !l.StartsWith("info: ", StringComparison.Ordinal));
        Assert.Contains($"line {lineNumber}:", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("start\nwait ", 10 * 1024 * 1024, "9")]
    [InlineData("start\n", 50 * 1024 * 1024, "x")]
    [InlineData("start\ntap ", 5000, "y")]
    public async Task A_huge_line_is_refused_in_one_short_line_showing_at_most_80_of_its_characters(string before, int length, string filler)
    {
        var script = before + string.Concat(Enumerable.Repeat(filler, length)) + "\ndump\n";

        var run = await AppProcess.RunApp(["--headless", "--script", "-"], script);

        // Reports sizes only, since an app that echoed its input could put megabytes into the
        // failure message.
        Assert.True(run.ExitCode == UsageError, $"exit code {run.ExitCode}, {run.Stderr.Length} characters on stderr");
        var line = Assert.Single(run.StderrLines, l => !l.StartsWith("info: ", StringComparison.Ordinal));
        Assert.Contains("line 2:", line, StringComparison.Ordinal);
        // A run of 40 fillers must appear and a run of 81 must not, so between 40 and 80 are shown
        // in a row.
        Assert.Contains(new string(filler[0], 40), line, StringComparison.Ordinal);
        Assert.DoesNotContain(new string(filler[0], 81), line, StringComparison.Ordinal);
        // The message is built even when the check passes, so without Math.Min a line of 120
        // characters would make the slice throw.
        Assert.True(line.Length < 250, $"{line.Length} characters: {line[..Math.Min(line.Length, 250)]}");
        // The dump after the long line must not have run.
        Assert.Empty(run.Stdout);
    }

    [Theory]
    [InlineData("VEXOMI_ADS", "bogus", "ok, fail or empty")]
    [InlineData("VEXOMI_ADS", "yes please", "ok, fail or empty")]
    [InlineData("VEXOMI_CONSENT", "yes", "required, not-required or obtained")]
    [InlineData("VEXOMI_CONSENT", "notrequired", "required, not-required or obtained")]
    public async Task A_mistyped_switch_in_the_environment_is_one_line_naming_it_and_its_values_and_exit_code_2(string name, string value, string accepted)
    {
        var run = await AppProcess.RunApp(["--headless", "--script", "-"], "start\ndump\n", new Dictionary<string, string?> { [name] = value });

        Assert.True(run.ExitCode == UsageError, run.ToString());
        // Information lines are not filtered out here, so the complaint must be the only line on
        // stderr.
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(name, line, StringComparison.Ordinal);
        Assert.Contains(accepted, line, StringComparison.Ordinal);
        Assert.Contains($"'{value}'", line, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }

    [Theory]
    [InlineData("VEXOMI_CONSENT", "Obtained")]
    [InlineData("VEXOMI_CONSENT", "NOT-REQUIRED")]
    [InlineData("VEXOMI_ADS", "OK")]
    public async Task A_switch_in_another_letter_case_is_taken_as_meant(string name, string value)
    {
        var environment = new Dictionary<string, string?> { [name] = value };
        // The consent cases settle the form with the value under test; the ads case has to settle
        // it separately or the tap would not reach the catalogue.
        if (name == "VEXOMI_ADS") environment["VEXOMI_CONSENT"] = "obtained";

        // The catalogue opens only when no consent form is in the way, and its banner shows only when ads load.
        var run = await AppProcess.RunApp(["--headless", "--script", "-", "--seed", "1"], "start\nwait 4\ntap KatalogClick\nwait 2\ndump\n", environment);

        // A value that was not recognised would end the run with the usage error code instead.
        Assert.True(run.ExitCode == 0, run.ToString());
        var dump = run.LastDump();
        Assert.Equal("Katalog", dump.GetProperty("scene").GetString());
        if (name == "VEXOMI_ADS") Assert.True(dump.GetProperty("elements").GetProperty("ad-banner").GetProperty("shown").GetBoolean(), "no house-ad banner");
    }
}
