using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Vexomi.Desktop.Cli;

/// <summary>Parses the command line. A bad argument is one line naming it and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;
    public const string ClassroomVariable = "VEXOMI_CLASSROOM";

    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 or Ctrl+F toggles)." };
    private static readonly Option<bool> Classroom = new("--classroom") { Description = "Classroom mode: fullscreen, no ads, links, sharing or rating, a grown-up before quitting (also VEXOMI_CLASSROOM=1)." };
    private static readonly Option<string> Window = new("--window") { Description = "Window size in pixels, WxH (default 1280x720).", HelpName = "WxH" };
    private static readonly Option<bool> SoftwareRenderer = new("--software-renderer") { Description = "Force software OpenGL." };
    private static readonly Option<string> DataDir = new("--data-dir") { Description = "Where preferences, consent and the log are kept.", HelpName = "DIR" };
    private static readonly Option<int> Seed = new("--seed") { Description = "Seed of the random source, for repeatable runs.", HelpName = "N" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Run without sound." };
    private static readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window (with --after).", HelpName = "PNG" };
    private static readonly Option<double> After = new("--after") { Description = "Seconds after start for --screenshot (default 1).", HelpName = "SECONDS" };
    private static readonly Option<double> ExitAfter = new("--exit-after") { Description = "Quit after this many seconds and report frame times.", HelpName = "SECONDS" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or audio on a virtual clock (with --script or --monkey)." };
    private static readonly Option<string> Script = new("--script") { Description = "Run a script of commands; - reads standard input.", HelpName = "FILE" };
    private static readonly Option<int> Monkey = new("--monkey") { Description = "Drive the app with random input and check its invariants.", HelpName = "EVENTS" };
    private static readonly Option<bool> FixedStep = new("--fixed-step") { Description = "Advance the game by exactly 1/60 s a frame, for screenshots that repeat." };
    private static readonly Option<bool> RedrawWhole = new("--redraw-whole") { Description = "Draw the whole screen in every frame, for checking the partial redraw." };
    private static readonly Option<string> ContactSheet = new("--contact-sheet") { Description = "Write one PNG with all sign pictures and their names, then exit.", HelpName = "PNG" };

    /// <summary>The parsed options, or null with an exit code when the run ends here (help, version, error).</summary>
    /// <param name="environment">Reads an environment variable; the process's own when null.</param>
    public static (AppOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var root = new RootCommand("Vexomi: belajar rambu lalu lintas Indonesia, for children of 5 to 8.")
        {
            Fullscreen, Classroom, Window, SoftwareRenderer, DataDir, Seed, Mute, Screenshot, After, ExitAfter, Headless, Script, Monkey, FixedStep, RedrawWhole, ContactSheet,
        };
        (AppOptions?, int) Usage(string message)
        {
            error.WriteLine($"vexomi: {message} (see --help)");
            return (null, UsageError);
        }

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            return Usage(result.Errors[0].Message);
        }
        if (result.GetResult(root.Options.OfType<HelpOption>().First()) is not null || result.GetResult(root.Options.OfType<VersionOption>().First()) is not null)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return (null, 0);
        }

        var options = new AppOptions
        {
            Fullscreen = result.GetValue(Fullscreen),
            SoftwareRenderer = result.GetValue(SoftwareRenderer),
            DataDir = result.GetValue(DataDir),
            Seed = Given(result, Seed) ? result.GetValue(Seed) : null,
            Mute = result.GetValue(Mute),
            ScreenshotPath = result.GetValue(Screenshot),
            ScreenshotAfter = Given(result, After) ? result.GetValue(After) : 1,
            ExitAfter = Given(result, ExitAfter) ? result.GetValue(ExitAfter) : null,
            Headless = result.GetValue(Headless),
            ScriptPath = result.GetValue(Script),
            MonkeyEvents = Given(result, Monkey) ? result.GetValue(Monkey) : null,
            ContactSheetPath = result.GetValue(ContactSheet),
            FixedStep = result.GetValue(FixedStep),
            RedrawWhole = result.GetValue(RedrawWhole),
        };
        var classroomVariable = environment(ClassroomVariable);
        if (classroomVariable is not (null or "" or "0" or "1"))
            return Usage($"{ClassroomVariable} must be 1 (classroom mode) or 0, not '{classroomVariable}'");
        if (result.GetValue(Classroom) || classroomVariable == "1")
            options = options with { Classroom = true, Fullscreen = true };
        if (result.GetValue(Window) is { } window)
        {
            if (!TryParseSize(window, out var w, out var h)) return Usage($"--window '{window}' is not WxH, e.g. 1280x720");
            options = options with { WindowWidth = w, WindowHeight = h };
        }
        // NaN and infinity parse as numbers but would never come due.
        if (!(options.ScreenshotAfter >= 0 && double.IsFinite(options.ScreenshotAfter)) || options.ExitAfter is { } exitAfter && !(exitAfter >= 0 && double.IsFinite(exitAfter)))
            return Usage("--after and --exit-after take a number of seconds of 0 or more");
        if (result.GetResult(After) is not null && options.ScreenshotPath is null)
            return Usage("--after needs --screenshot");
        if (options.MonkeyEvents is < 1)
            return Usage("--monkey takes a number of events of 1 or more");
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

    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is not null;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 180 and <= 16384;
    }
}
