using System.Runtime.ExceptionServices;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Core;

namespace Vexomi.Desktop;

/// <summary>
/// The one way out for an exception nobody handled, in a window or headless, on the main thread
/// or any other: the exception and its stack go to the log file and standard error as one marked
/// entry, the preferences and the album are saved, and the process ends with <see cref="ExitCode"/>.
/// </summary>
public sealed class CrashPath
{
    /// <summary>The exit code of a crash (EX_SOFTWARE: an internal fault).</summary>
    public const int ExitCode = 70;

    public const string Begin = "==== vexomi crashed ====";
    public const string End = "==== end of crash report ====";

    // How long another thread's fault waits for the main thread to report it (a frame is 16 ms).
    private static readonly TimeSpan HandOverWait = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly TextWriter _stderr;
    private readonly Action<int> _exit;
    // How long a main thread that took a fault may take to close everything before the process is ended anyway.
    private readonly TimeSpan _closingWait;
    private LogFile? _log;
    private Game? _game;
    private readonly ManualResetEventSlim _reported = new();
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Made on the main thread.</summary>
    public CrashPath(TextWriter stderr)
        : this(stderr, Environment.Exit, TimeSpan.FromSeconds(10))
    {
    }

    internal CrashPath(TextWriter stderr, Action<int> exit, TimeSpan closingWait)
    {
        _stderr = stderr;
        _exit = exit;
        _closingWait = closingWait;
    }

    /// <summary>A crash path, made on the main thread, that also catches what escapes any other thread.</summary>
    public static CrashPath Install(TextWriter stderr)
    {
        var crash = new CrashPath(stderr);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            crash.Unhandled(e.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception was thrown: {e.ExceptionObject}"));
        return crash;
    }

    /// <summary>From now on the report goes into this log file too.</summary>
    public void Watch(LogFile log)
    {
        lock (_gate) _log = log;
    }

    /// <summary>From now on a crash saves this game's preferences and kept state.</summary>
    public void Watch(Game game)
    {
        lock (_gate) _game = game;
    }

    /// <summary>
    /// Writes the report and saves what the game holds; a second crash (the save failing, another
    /// thread) is added to the log but reported only once. Always true, so that it can run in an
    /// exception filter, before the stack unwinds and disposes the window and the log.
    /// </summary>
    public bool Report(Exception fault)
    {
        lock (_gate)
        {
            if (_reported.IsSet)
            {
                Write($"{Begin}\nand then, while ending:\n{fault}\n{End}");
                return true;
            }
            Write($"{Begin}\n{fault}\n{End}");
            if (_game is { } game) SaveAll(game);
            _reported.Set();
            return true;
        }
    }

    /// <summary>What escaped a thread: reported, and the process ended with <see cref="ExitCode"/>.</summary>
    internal void Unhandled(Exception fault)
    {
        // Another thread's fault is handed to the main thread, to be reported between two steps of
        // the game: saving from here would race the game's own saves. A main thread that does not
        // take it (blocked, or past its last frame) leaves it to be reported here.
        Game? game;
        lock (_gate) game = _game;
        if (Environment.CurrentManagedThreadId != _mainThread && game is not null)
        {
            var first = !_reported.IsSet;
            if (first) game.MainThread.Post(ExceptionDispatchInfo.Capture(fault).Throw);
            else Report(fault);
            if (!first || _reported.Wait(HandOverWait))
            {
                // The main thread reported a fault and is on its way out: it closes the window, the
                // sound and the log, then ends the process with the crash code. Ending it from here
                // would unload the graphics driver under that closing (a crash at exit, and the
                // code lost with it), so this thread holds nothing open and waits for it.
                Thread.CurrentThread.IsBackground = true;
                Thread.Sleep(_closingWait);
            }
            else Report(fault);
        }
        else Report(fault);
        // Left to itself the runtime would abort, with a code that says nothing of a crash.
        _exit(ExitCode);
    }

    private void SaveAll(Game game)
    {
        try
        {
            game.Flush();
        }
        catch (Exception e)
        {
            Write($"{Begin}\nand then, while saving the preferences and the album:\n{e}\n{End}");
        }
    }

    private void Write(string entry)
    {
        if (_log is { } log)
        {
            log.WriteEntry(entry);
            return;
        }
        try
        {
            _stderr.WriteLine(entry);
            _stderr.Flush();
        }
        catch (IOException)
        {
            // Standard error is gone (a closed pipe): there is nowhere left to say it.
        }
    }
}
