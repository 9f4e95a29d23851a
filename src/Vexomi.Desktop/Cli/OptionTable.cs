/*
 * Holds the options as static objects that serve both as descriptions and as keys:
 * CommandLine.Parse adds the two lists to the root command, then asks the result for each value by
 * the same object. An option left out of both lists is neither parsed nor documented, and a new
 * one that sets something also needs a property in AppOptions and a line in Parse. Static fields
 * are set from top to bottom, so the lists must stay below the options they name, or they would
 * hold nulls. Rules between options are checked in Parse, not here.
 */
using System.CommandLine;

namespace Vexomi.Desktop.Cli;

/// <summary>
/// Every option of the command line, in the order they are listed: the parser, --help, --help-all
/// and the manual page all read them from here, so the three never disagree.
/// </summary>
public static class OptionTable
{
    public static readonly Option<bool> Fullscreen = new("--fullscreen", "-f") { Description = "Start in fullscreen (F11 or Ctrl+F switches it on and off)." };
    /// <summary>
    /// Nullable, so that leaving it out gives null and not a 0x0 window. The parser takes x or X
    /// between the numbers and refuses sizes outside WindowSize.Smallest and Largest.
    /// </summary>
    public static readonly Option<WindowSize?> Window = new("--window") { Description = "Start in a window of this size in pixels, e.g. 1024x576 (1280x720 where the screen has room).", HelpName = "WxH", CustomParser = ValueParsers.WindowSize };
    /// <summary>
    /// Parse turns fullscreen on with it. Either this or VEXOMI_CLASSROOM=1 is enough, so
    /// --classroom still holds when the variable is 0.
    /// </summary>
    public static readonly Option<bool> Classroom = new("--classroom") { Description = "Classroom mode: fullscreen, no ads, links, sharing or rating, and a grown-up's sum before quitting." };
    /// <summary>
    /// Null when not given; Parse refuses an empty name.
    /// </summary>
    public static readonly Option<string> DataDir = new("--data-dir") { Description = "Keep the preferences, the album and the log in the folder DIR.", HelpName = "DIR" };
    public static readonly Option<bool> Mute = new("--mute", "-m") { Description = "Start without sound." };
    /// <summary>
    /// This and Help take the place of the library's own options, which Parse removes from the root
    /// command before adding these. When several printing options are given, --help-all wins, then
    /// --help, --man and --version.
    /// </summary>
    public static readonly Option<bool> Version = new("--version", "-V") { Description = "Print the version and exit (with --verbose, the build's commit too)." };
    public static readonly Option<bool> Help = new("--help", "-h") { Description = "Print the options a parent or a teacher needs, and exit." };
    public static readonly Option<bool> HelpAll = new("--help-all") { Description = "Print every option, the developers' too, and exit." };

    public static readonly Option<bool> SoftwareRenderer = new("--software-renderer") { Description = "Force software OpenGL." };
    /// <summary>
    /// Nullable, so that --seed 0 differs from no seed at all. A leading sign is accepted.
    /// </summary>
    public static readonly Option<int?> Seed = new("--seed") { Description = "Seed of the random source, for repeatable runs.", HelpName = "N", CustomParser = ValueParsers.WholeNumber };
    public static readonly Option<string> Screenshot = new("--screenshot") { Description = "Save a PNG of the window at --after seconds, then quit unless --exit-after says otherwise.", HelpName = "PNG" };
    /// <summary>
    /// The default is not kept here: Parse puts in 1 when the value is null, so that number and
    /// this description must change together. Parse also refuses --after without --screenshot.
    /// </summary>
    public static readonly Option<double?> After = new("--after") { Description = "Seconds after start for --screenshot (default 1).", HelpName = "SECONDS", CustomParser = ValueParsers.Seconds };
    public static readonly Option<double?> ExitAfter = new("--exit-after") { Description = "Quit after this many seconds and report frame times.", HelpName = "SECONDS", CustomParser = ValueParsers.Seconds };
    /// <summary>
    /// Refused with --headless, which steps by 1/60 s anyway.
    /// </summary>
    public static readonly Option<bool> FixedStep = new("--fixed-step") { Description = "Advance the game by exactly 1/60 s a frame, for screenshots that repeat." };
    public static readonly Option<bool> RedrawWhole = new("--redraw-whole") { Description = "Draw the whole screen in every frame, for checking the partial redraw." };
    /// <summary>
    /// Parse wants exactly one of --script and --monkey with it, and refuses --screenshot, as there
    /// is no window to save.
    /// </summary>
    public static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window or sound on a virtual clock (with --script or --monkey)." };
    public static readonly Option<string> Script = new("--script") { Description = "Run a script of commands; - reads standard input.", HelpName = "FILE" };
    /// <summary>
    /// The value parser lets 0 and negative numbers through; Parse then refuses anything below 1,
    /// and refuses --monkey without --headless.
    /// </summary>
    public static readonly Option<int?> Monkey = new("--monkey") { Description = "Drive the app with random input and check its invariants.", HelpName = "EVENTS", CustomParser = ValueParsers.WholeNumber };
    public static readonly Option<string> ContactSheet = new("--contact-sheet") { Description = "Write one PNG with all sign pictures and their names, then exit.", HelpName = "PNG" };
    public static readonly Option<string> CompletePictures = new("--complete-pictures") { Description = "For a package: keep, in the pictures folder DIR a session filled, every sign, praise and house-ad picture at each size one of its kind is kept at, then exit.", HelpName = "DIR" };
    /// <summary>
    /// Alone it is a usage error: it only changes what --version prints.
    /// </summary>
    public static readonly Option<bool> Verbose = new("--verbose") { Description = "With --version: print the build's commit and runtime too." };
    public static readonly Option<bool> Man = new("--man") { Description = "Print the manual page vexomi(6) in roff and exit." };

    /// <summary>What a parent or a teacher needs; --help shows these.</summary>
    public static readonly IReadOnlyList<Option> ForEveryone = [Fullscreen, Window, Classroom, DataDir, Mute, Version, Help, HelpAll];

    /// <summary>Tests, scripts, measurements and packaging; --help-all adds these.</summary>
    public static readonly IReadOnlyList<Option> ForDevelopers =
        [SoftwareRenderer, Seed, Screenshot, After, ExitAfter, FixedStep, RedrawWhole, Headless, Script, Monkey, ContactSheet, CompletePictures, Verbose, Man];

    /// <summary>
    /// These entries only document the variables; adding one here does not make the app read it.
    /// Help shows name and value joined, as in VEXOMI_DATA_DIR=DIR.
    /// </summary>
    public static readonly IReadOnlyList<Variable> VariablesForEveryone =
    [
        new(CommandLine.ClassroomVariable, "1", "Classroom mode, as --classroom (0 or unset: not)."),
        new("VEXOMI_DATA_DIR", "DIR", "The data folder when --data-dir is not given."),
    ];

    /// <summary>
    /// Left out of --help; --help-all and the manual show them.
    /// </summary>
    public static readonly IReadOnlyList<Variable> VariablesForDevelopers =
    [
        new("VEXOMI_ADS", "ok|fail|empty", "Force the house ads' outcome."),
        new("VEXOMI_CONSENT", "required|not-required|obtained", "Force the privacy-consent status."),
    ];

    /// <summary>
    /// Follows "vexomi 1.0.0: " in the help and a dash in the manual, hence no capital and no full
    /// stop. The help does not wrap that line: it is 68 characters now, and the rest of the help
    /// keeps to 80.
    /// </summary>
    public const string Summary = "road traffic signs of Indonesia for children of 5 to 8";

    /// <summary>
    /// Used by the manual alone. The 79 signs and twelve questions are plain text, not counted from
    /// the tables, so they must follow any change there.
    /// </summary>
    public const string Description =
        "Vexomi teaches the road traffic signs of Indonesia to children of 5 to 8: a catalogue of 79 signs in four categories, " +
        "each with its spoken name, a quiz of twelve picture questions with praise, stars, music and voices, and a sticker album. " +
        "Everything a child reads or hears is in Indonesian.";

    /// <summary>An environment variable the app reads.</summary>
    public sealed record Variable(string Name, string Value, string Description);
}
