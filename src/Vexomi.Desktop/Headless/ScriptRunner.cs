/*
 * Reads script lines through ScriptLines and carries out each before asking for the next. RunLine
 * checks the arguments and the state, then acts on the driver's game; time moves only in wait and
 * frames, which call the driver's Frame. Preferences must be set before start, while input
 * commands need a started app. Mistakes found in a line become a ScriptError with its number,
 * which ends the run.
 */
using System.Globalization;
using Vexomi.Desktop.Cli;
using Vexomi.Engine.Core;
using Vexomi.Engine.Platform;
using Vexomi.Engine.UI;
using Vexomi.Frame;

namespace Vexomi.Desktop.Headless;

/// <summary>
/// Runs a script, one command a line, reading and running one line at a time so a caller can
/// drive it through a pipe. Commands: prefs, prefs-int (before start), start, wait, frames,
/// tap, tap-at, back, key, where, dump. '#' starts a comment.
/// </summary>
public sealed class ScriptRunner(IFrameDriver driver, RecordingPlatform platform, TextWriter output)
{
    /// <summary>A day: no script runs the app's virtual clock further.</summary>
    public const double MaxVirtualSeconds = 24 * 60 * 60;

    private bool _started;

    private Game Game => driver.Game;

    /// <summary>Runs every line; a bad line throws <see cref="ScriptError"/>.</summary>
    public void Run(TextReader script)
    {
        var lines = new ScriptLines(script);
        while (lines.Next() is { } line)
        {
            // Everything from the first '#' is dropped, even inside a prefs value. Lines left
            // blank are skipped but still counted, so error numbers match the script.
            var text = line.Split('#', 2)[0].Trim();
            if (text.Length == 0) continue;
            RunLine(lines.Number, text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        }
    }

    private void RunLine(int line, string[] words)
    {
        var command = words[0];
        switch (command)
        {
            case "prefs":
                BeforeStart(line, command);
                // The words are rejoined with single spaces, so a run of spaces in the value
                // shrinks to one: "prefs k a   b" stores "a b".
                Game.Prefs.SetString(Key(line, words), words.Length > 2 ? string.Join(' ', words[2..]) : "");
                break;
            case "prefs-int":
                BeforeStart(line, command);
                Arguments(line, words, 2, "prefs-int KEY N");
                Game.Prefs.SetInt(words[1], Integer(line, words[2]));
                break;
            case "start":
                Arguments(line, words, 0, "start");
                if (_started) throw new ScriptError(line, "the app is started already");
                _started = true;
                VexomiApp.Start(Game);
                break;
            case "wait":
                Arguments(line, words, 1, "wait SECONDS");
                Advance(line, Seconds(line, words[1]));
                break;
            case "frames":
                Arguments(line, words, 1, "frames N");
                var frames = Integer(line, words[1]);
                if (frames < 0) throw new ScriptError(line, "frames takes a count of 0 or more");
                Started(line, command);
                // Checked before any frame runs, so a refused count leaves the game where it was.
                // The cast keeps the product in double precision.
                WithinADay(line, frames * (double)VirtualFrameDriver.FrameTime);
                // Ends early without an error when the driver can run no more; the script then
                // goes on with its next line.
                for (var i = 0; i < frames && driver.Frame(); i++) { }
                break;
            case "tap":
                Arguments(line, words, 1, "tap NAME");
                Started(line, command);
                var (x, y) = Named(line, words[1]).ScreenCentre();
                // The centre is taken as the element stands now, and no frame runs here; the
                // script needs a wait or frames to move the app on.
                Game.Input.Tap(x, y);
                break;
            case "where":
                // Where a real pointer must go to tap the element: for drivers that send real input.
                Arguments(line, words, 1, "where NAME");
                Started(line, command);
                output.WriteLine(StateDump.Where(words[1], Named(line, words[1])));
                // Flushed at once, so a caller on a pipe can read the answer before it sends the
                // next line.
                output.Flush();
                break;
            case "tap-at":
                Arguments(line, words, 2, "tap-at X Y");
                Started(line, command);
                Game.Input.Tap(Number(line, words[1]), Number(line, words[2]));
                break;
            case "back":
                Arguments(line, words, 0, "back");
                Started(line, command);
                // Written with its namespace because Key alone means this class's Key method.
                Game.Input.Press(Engine.Input.Key.Back);
                break;
            case "key":
                Arguments(line, words, 1, "key NAME");
                Started(line, command);
                Game.Input.Press(KeyNames.Parse(words[1]) ?? throw new ScriptError(line, $"unknown key {Echo.Quote(words[1])}; keys are {KeyNames.Listing}"));
                break;
            case "dump":
                Arguments(line, words, 0, "dump");
                // Has no check for start, so a script can look at the seeded preferences before
                // the app runs.
                output.WriteLine(StateDump.Write(Game, platform));
                output.Flush();
                break;
            default:
                throw new ScriptError(line, $"unknown command {Echo.Quote(command)}; commands are prefs, prefs-int, start, wait, frames, tap, tap-at, back, key, where, dump");
        }
    }

    private Element Named(int line, string name) =>
        ElementDirectory.Find(Game, name)
            ?? throw new ScriptError(line, $"no element named {Echo.Quote(name)} in scene {Game.CurrentScene?.Name}; dump lists the names");

    private void Advance(int line, double seconds)
    {
        Started(line, "wait");
        WithinADay(line, seconds);
        // The small margin keeps rounding in the summed frame times from costing an extra frame.
        // It also means wait 0 runs none: at time 2 the target is just below 2.
        var until = Game.Clock.Time + seconds - 1e-9;
        driver.WakeBy = until;
        while (Game.Clock.Time < until && driver.Frame()) { }
        // Cleared after the wait, so a driver that sleeps is not held to a time already past.
        driver.WakeBy = double.PositiveInfinity;
    }

    // A run that long is a typing slip, not a test; it would keep the machine busy for hours.
    private void WithinADay(int line, double seconds)
    {
        // Counts from the current clock, so waits add up: at 86,000 seconds a wait of 400 passes
        // and one of 401 is refused.
        if (Game.Clock.Time + seconds > MaxVirtualSeconds)
            throw new ScriptError(line, $"that would run the app past {MaxVirtualSeconds / 3600:0} hours of virtual time ({MaxVirtualSeconds * 60:0} frames)");
    }

    private void BeforeStart(int line, string command)
    {
        if (_started) throw new ScriptError(line, $"{command} seeds the store and must come before start");
    }

    private void Started(int line, string command)
    {
        if (!_started) throw new ScriptError(line, $"{command} needs a running app; put start first");
    }

    private static string Key(int line, string[] words)
    {
        if (words.Length < 2) throw new ScriptError(line, "write prefs KEY TEXT");
        return words[1];
    }

    private static void Arguments(int line, string[] words, int count, string usage)
    {
        // The command itself is words[0], so it is left out of the count.
        if (words.Length - 1 != count) throw new ScriptError(line, $"write {usage}");
    }

    /// <summary>
    /// Takes a leading sign but no spaces, separators or decimals: "-5" passes, "1,000" and "5.0"
    /// do not, nor does a number too large for an int. The invariant culture makes a script read
    /// the same on every machine.
    /// </summary>
    private static int Integer(int line, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ScriptError(line, $"{Echo.Quote(text)} is not a whole number");

    /// <summary>
    /// The parser accepts "NaN" and infinities, so the finite test refuses them. Negative numbers
    /// pass.
    /// </summary>
    private static float Number(int line, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new ScriptError(line, $"{Echo.Quote(text)} is not a number");

    /// <summary>
    /// NaN fails the comparison with 0, and infinity fails the finite test; otherwise an endless
    /// wait could be asked for.
    /// </summary>
    private static double Seconds(int line, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && double.IsFinite(value)
            ? value
            : throw new ScriptError(line, $"{Echo.Quote(text)} is not a number of seconds (0 or more)");
}
