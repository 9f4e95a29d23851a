using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Vexomi.Desktop.Cli;

/// <summary>Parses the command line. A bad argument is one line naming it and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;
    public const string ClassroomVariable = "VEXOMI_CLASSROOM";

    /// <summary>The parsed options, or null with an exit code when the run ends here (help, version, manual, error).</summary>
    /// <param name="environment">Reads an environment variable; the process's own when null.</param>
    public static (AppOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var root = new RootCommand(OptionTable.Summary);
        // Our own help and version options: the parser's would print its help layout and the commit.
        foreach (var builtIn in root.Options.Where(o => o is HelpOption or VersionOption).ToList()) root.Options.Remove(builtIn);
        foreach (var option in OptionTable.ForEveryone.Concat(OptionTable.ForDevelopers)) root.Options.Add(option);
        (AppOptions?, int) Usage(string message)
        {
            error.WriteLine($"vexomi: {Echo.Escape(message)} (see vexomi --help)");
            return (null, UsageError);
        }

        // No response files: an @FILE argument is taken as it is, never read (a device, a pipe or a secret would be).
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0) return Usage(Plainly(result));
        if (Printed(result, output) is { } printed) return printed ? (null, 0) : Usage("--verbose works only with --version");

        var options = new AppOptions
        {
            Fullscreen = result.GetValue(OptionTable.Fullscreen),
            Window = result.GetValue(OptionTable.Window),
            SoftwareRenderer = result.GetValue(OptionTable.SoftwareRenderer),
            DataDir = result.GetValue(OptionTable.DataDir),
            Seed = result.GetValue(OptionTable.Seed),
            Mute = result.GetValue(OptionTable.Mute),
            ScreenshotPath = result.GetValue(OptionTable.Screenshot),
            ScreenshotAfter = result.GetValue(OptionTable.After) ?? 1,
            ExitAfter = result.GetValue(OptionTable.ExitAfter),
            Headless = result.GetValue(OptionTable.Headless),
            ScriptPath = result.GetValue(OptionTable.Script),
            MonkeyEvents = result.GetValue(OptionTable.Monkey),
            ContactSheetPath = result.GetValue(OptionTable.ContactSheet),
            CompletePicturesFolder = result.GetValue(OptionTable.CompletePictures),
            FixedStep = result.GetValue(OptionTable.FixedStep),
            RedrawWhole = result.GetValue(OptionTable.RedrawWhole),
        };
        if (options.DataDir is "") return Usage("--data-dir needs a folder");
        var classroomVariable = environment(ClassroomVariable);
        if (classroomVariable is not (null or "" or "0" or "1"))
            return Usage($"{ClassroomVariable} must be 1 (classroom mode) or 0, not {Echo.Quote(classroomVariable)}");
        if (result.GetValue(OptionTable.Classroom) || classroomVariable == "1")
            options = options with { Classroom = true, Fullscreen = true };
        if (result.GetResult(OptionTable.After) is not null && options.ScreenshotPath is null)
            return Usage("--after needs --screenshot");
        if (options.MonkeyEvents is { } events and < 1)
            return Usage($"--monkey {events}: the number of events must be 1 or more");
        if (options.ScriptPath is not null && options.MonkeyEvents is not null)
            return Usage("--script and --monkey cannot be combined");
        if (options.MonkeyEvents is not null && !options.Headless)
            return Usage("--monkey runs only with --headless");
        if (options.Headless && options.ScriptPath is null && options.MonkeyEvents is null)
            return Usage("--headless needs --script FILE or --monkey EVENTS");
        if (options.Headless && options.ScreenshotPath is not null)
            return Usage("--screenshot needs a window; leave out --headless");
        if (options.Headless && (options.FixedStep || options.RedrawWhole))
            return Usage("--fixed-step and --redraw-whole need a window; headless runs always step by 1/60 s");
        return (options, 0);
    }

    /// <summary>Help, version or the manual, printed: true; --verbose alone: false; none of them: null.</summary>
    private static bool? Printed(ParseResult result, TextWriter output)
    {
        string? text =
            result.GetValue(OptionTable.HelpAll) ? HelpText.Render(all: true)
            : result.GetValue(OptionTable.Help) ? HelpText.Render(all: false)
            : result.GetValue(OptionTable.Man) ? ManPage.Render()
            : result.GetValue(OptionTable.Version) ? (result.GetValue(OptionTable.Verbose) ? AppVersion.Long : AppVersion.Short) + Environment.NewLine
            : null;
        if (text is not null)
        {
            output.Write(text);
            return true;
        }
        return result.GetValue(OptionTable.Verbose) ? false : null;
    }

    /// <summary>The first error in plain words, naming the argument as typed.</summary>
    private static string Plainly(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = Echo.Plain(result.UnmatchedTokens[0]);
            return token.StartsWith('-') ? $"{token}: no such option" : $"{token}: not an option; options start with - or --";
        }
        var first = result.Errors[0];
        var option = first.SymbolResult switch
        {
            OptionResult o => o.Option,
            ArgumentResult { Parent: OptionResult o } => o.Option,
            _ => null,
        };
        // The value parsers' own messages already name the option and the value.
        if (option is null || first.Message.StartsWith(option.Name + " ", StringComparison.Ordinal)) return first.Message;
        var given = result.GetResult(option)?.Tokens.Count ?? 0;
        return given == 0 ? $"{option.Name} needs a value: {HelpText.Synopsis(option).Trim()}" : $"{option.Name} is given more than once";
    }
}
