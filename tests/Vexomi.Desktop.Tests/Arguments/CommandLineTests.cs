/*
 * Holds the desktop command line to exact results by running its parser in-process and checking
 * the options, exit code and text that come back. The tests go through one Parse helper, which
 * gives each call fresh writers, so no test sees another's output. Expected option names are read
 * from OptionTable, so an entry added there must also appear in the help text, the full help and
 * the manual page. The manual page test also runs groff as a child process, so groff must be
 * installed.
 */
using System.Text.RegularExpressions;
using Vexomi.Desktop.Cli;

namespace Vexomi.Desktop.Tests.Arguments;

/// <summary>The command line as a parent meets it: short help, short forms, the version, plain-word errors.</summary>
public sealed class CommandLineTests
{
    private static (AppOptions? Options, int Code, string Output, string Error) Parse(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        // The function passed last answers null to whatever the parser asks it, so a result
        // depends on the arguments given here.
        var (options, code) = Vexomi.Desktop.Cli.CommandLine.Parse(args, output, error, _ => null);
        return (options, code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--window 10x10", "--window 10x10: the window must be at least 320x180")]
    [InlineData("--window 1280x100", "--window 1280x100: the window must be at least 320x180")]
    [InlineData("--window 20000x720", "--window 20000x720: the window must be at most 16384x16384")]
    [InlineData("--window big", "--window big: not a size in pixels such as 1280x720")]
    [InlineData("--window -5x10", "--window -5x10: not a size in pixels such as 1280x720")]
    [InlineData("--seed abc", "--seed abc: not a whole number")]
    [InlineData("--seed 99999999999", "--seed 99999999999: not a whole number")]
    [InlineData("--monkey 0 --headless", "--monkey 0: the number of events must be 1 or more")]
    [InlineData("--exit-after soon", "--exit-after soon: not a number of seconds")]
    [InlineData("--exit-after -1", "--exit-after -1: the seconds must be 0 or more")]
    [InlineData("--bogus", "--bogus: no such option")]
    [InlineData("play", "play: not an option; options start with - or --")]
    [InlineData("--data-dir", "--data-dir needs a value: --data-dir DIR")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--verbose", "--verbose works only with --version")]
    public void A_bad_argument_is_one_plain_line_naming_it_and_exit_code_2(string arguments, string message)
    {
        // Splitting at single spaces turns "--seed 1 --seed 2" into four arguments, so no value in
        // these rows may itself contain a space.
        var (options, code, output, error) = Parse(arguments.Split(' '));

        Assert.Null(options);
        Assert.Equal(2, code);
        // The whole text is compared, so a second line, or a line ending other than a bare \n,
        // fails too.
        Assert.Equal($"vexomi: {message} (see vexomi --help)\n", error);
        Assert.Empty(output);
    }

    [Fact]
    public void A_huge_value_is_shown_cut_short()
    {
        var (_, code, _, error) = Parse("--seed", new string('9', 5000));

        Assert.Equal(2, code);
        // This match alone would also accept more than 80 digits before the ellipsis; the length
        // limit below is what bounds the message.
        Assert.Contains(new string('9', 80) + "…: not a whole number", error, StringComparison.Ordinal);
        Assert.True(error.Length < 200, error);
    }

    [Theory]
    [InlineData("-f -m --window 1024x576 --seed -3", true, true, 1024, 576, -3)]
    [InlineData("--fullscreen --mute", true, true, 0, 0, null)]
    [InlineData("", false, false, 0, 0, null)]
    public void Short_and_long_forms_give_the_same_options(string arguments, bool fullscreen, bool mute, int width, int height, int? seed)
    {
        // Dropping empty entries makes the "" row an empty argument list instead of one empty
        // argument.
        var (options, code, _, error) = Parse(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.True(code == 0, error);
        Assert.Equal(fullscreen, options!.Fullscreen);
        Assert.Equal(mute, options.Mute);
        // A width of 0 in a row means no window size was asked for, so Window must be null.
        Assert.Equal(width == 0 ? null : new WindowSize(width, height), options.Window);
        Assert.Equal(seed, options.Seed);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void The_version_is_the_name_and_the_number_alone(string argument)
    {
        var (options, code, output, _) = Parse(argument);

        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Matches(@"^vexomi \d+\.\d+\.\d+\n$", output);
    }

    [Fact]
    public void The_verbose_version_names_the_commit()
    {
        var (_, code, output, _) = Parse("--version", "--verbose");

        Assert.Equal(0, code);
        // TrimEnd drops the line break, so the verbose line must carry on from the very text that
        // --version prints.
        Assert.StartsWith(Parse("--version").Output.TrimEnd() + " (commit ", output, StringComparison.Ordinal);
        Assert.Matches("commit [0-9a-f]{40}", output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_shows_what_a_parent_needs_and_not_the_developers_options(string argument)
    {
        var (_, code, output, _) = Parse(argument);

        Assert.Equal(0, code);
        foreach (var option in OptionTable.ForEveryone) Assert.Contains(option.Name, output, StringComparison.Ordinal);
        // The space after the name keeps a developer option from matching a longer word that
        // starts with it.
        foreach (var option in OptionTable.ForDevelopers) Assert.DoesNotContain(option.Name + " ", output, StringComparison.Ordinal);
        foreach (var shortForm in new[] { "-f, --fullscreen", "-m, --mute", "-h, --help", "-V, --version" }) Assert.Contains(shortForm, output, StringComparison.Ordinal);
        Assert.Contains("--help-all", output, StringComparison.Ordinal);
        Assert.All(output.Split('\n'), line => Assert.True(line.Length <= 80, $"{line.Length} characters: {line}"));
    }

    [Fact]
    public void Help_all_lists_every_option_the_parser_takes()
    {
        var (_, code, output, _) = Parse("--help-all");

        Assert.Equal(0, code);
        // A listed option starts its line with two spaces, then either a short form such as "-f, "
        // or four spaces in its place, so long names line up in one column. A name mentioned only
        // inside a description does not count.
        foreach (var option in OptionTable.ForEveryone.Concat(OptionTable.ForDevelopers))
            Assert.Matches($@"(?m)^  (-\w, |    ){Regex.Escape(option.Name)}\b", output);
        foreach (var variable in OptionTable.VariablesForEveryone.Concat(OptionTable.VariablesForDevelopers))
            Assert.Contains(variable.Name, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The manual page, formatted by groff with every warning on: it must format cleanly and show
    /// each option as --help-all does, hyphens and all (an unescaped one would still read right
    /// here but not in a search, so the source is checked too).
    /// </summary>
    [Fact]
    public async Task The_manual_page_formats_cleanly_and_lists_every_option_of_help_all()
    {
        var (_, code, roff, _) = Parse("--man");
        Assert.Equal(0, code);

        // The start info is built by hand because groff is no dotnet assembly, and all three
        // streams are redirected because Run feeds one and reads the other two. The -P options
        // have the terminal driver leave out colour, bold and underline sequences, which would
        // otherwise break up the names searched for below.
        var groff = await AppProcess.Run(
            new("groff", ["-man", "-ww", "-Tutf8", "-P-c", "-P-b", "-P-u"]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true },
            roff);

        Assert.True(groff is { ExitCode: 0, Stderr: "" }, groff.ToString());
        Assert.StartsWith(".TH VEXOMI 6 ", roff, StringComparison.Ordinal);
        foreach (var option in OptionTable.ForEveryone.Concat(OptionTable.ForDevelopers))
        {
            // Trimmed because groff sets its own indentation, so only the wording has to agree
            // with the help.
            Assert.Contains(HelpText.Synopsis(option).Trim(), groff.Stdout, StringComparison.Ordinal);
            Assert.Contains(ManPage.Escape(option.Name), roff, StringComparison.Ordinal);
        }
        // Roff takes a line starting with a dot or an apostrophe as a request, so only the macros
        // listed may begin that way. A sentence starting with 'tis would vanish from the page, and
        // fails here.
        Assert.DoesNotMatch(@"(?m)^[.'](?!TH|SH|TP|PP|B |BI |RI )", roff);
    }
}
