using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Cli;
using Vexomi.Desktop.Headless;
using Vexomi.Desktop.Host;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;

namespace Vexomi.Desktop;

public static class Program
{
    /// <summary>The exit code of a start that found the data folder in use by another copy.</summary>
    public const int AlreadyRunning = 3;

    private const double FrontRequestLook = 0.25;

    public static int Main(string[] args) => PictureMaking.Maker ? PictureMakerServer.Run(args) : Run(args, prepare: null);

    /// <summary>
    /// The app, with <paramref name="prepare"/> given the game as it is made, before its first
    /// scene (a test's way in to plant a fault; the app itself passes none).
    /// </summary>
    public static int Run(string[] args, Action<Game>? prepare)
    {
        var crash = CrashPath.Install(Console.Error);
        var (options, exitCode) = CommandLine.Parse(args, Console.Out, Console.Error);
        if (options is null) return exitCode;
        if (EnvironmentValues.Problem() is { } problem)
        {
            Console.Error.WriteLine($"vexomi: {problem}");
            return CommandLine.UsageError;
        }
        try
        {
            if (options.ContactSheetPath is { } sheet) return ContactSheet.Write(sheet, Console.Error);
            if (options.CompletePicturesFolder is { } pictures) return PicturePackage.Complete(pictures, Console.Error);
            return options.Headless ? RunHeadless(options, crash, prepare) : RunWindow(options, crash, prepare);
        }
        catch (ScriptError e)
        {
            Console.Error.WriteLine($"vexomi: {e.Message}");
            return CommandLine.UsageError;
        }
        catch (Exception e) when (options.ContactSheetPath is not null && e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"vexomi: cannot write the contact sheet {options.ContactSheetPath}: {e.Message}");
            return 1;
        }
        // Reported in the filter, before the stack unwinds: the window and the log are still open,
        // and nothing disposed on the way out can stand between a crash and its report.
        catch (Exception e) when (crash.Report(e))
        {
            return CrashPath.ExitCode;
        }
    }

    private static int RunHeadless(AppOptions options, CrashPath crash, Action<Game>? prepare)
    {
        if (options.MonkeyEvents is { } events) return RunMonkey(options, events);
        // Headless runs keep nothing unless a data directory is named, so scripts start from a known store.
        var places = options.DataDir is null ? null : DataDirectory.Resolve(options.DataDir, out _);
        using var instance = places is null ? null : Claim(places.Config, window: false);
        if (places is not null && instance is null) return AlreadyRunning;
        using var logFile = new LogFile(places?.State);
        crash.Watch(logFile);
        var log = StartLog(logFile, instance, []);
        var platform = new RecordingPlatform();
        var game = DesktopApp.Create(RunKind.Headless, SeedOf(options), log, platform, Engine.Audio.SilentAudio.Instance, PreferencesFile(places?.Config, log), places?.Config,
            DesktopApp.ProgressFile(places?.Data, log), options.Classroom);
        crash.Watch(game);
        prepare?.Invoke(game);
        var driver = new VirtualFrameDriver(game);
        RunScript(options.ScriptPath!, driver, platform);
        game.Flush();
        return 0;
    }

    private static int RunWindow(AppOptions options, CrashPath crash, Action<Game>? prepare)
    {
        NativeMemoryTuning.Apply();
        var places = DataDirectory.Resolve(options.DataDir, out var none);
        using var instance = places is null ? null : Claim(places.Config, window: true);
        if (places is not null && instance is null) return AlreadyRunning;
        List<string> problems = none is null ? [] : [$"No folder to keep the settings and the album in ({none}); they last for this run only. Name one with --data-dir DIR."];
        if (places is not null) places = DataMove.Run(places, problems);
        using var logFile = new LogFile(places?.State);
        crash.Watch(logFile);
        var log = StartLog(logFile, instance, problems);
        var assets = new AssetIndex(AssetIndex.DefaultRoot(), log);
        using var host = DesktopHost.Open(options, log, assets, places?.Pictures, out var failure);
        if (host is null)
        {
            Console.Error.WriteLine($"vexomi: {failure}");
            return 1;
        }
        // Which build wrote the log; straight to the file, so dumps stay the same from build to build.
        logFile.Write(new LogLine(LogLevel.Info, AppVersion.Long));
        var platform = new DesktopPlatform { WindowId = host.NativeWindowId };
        var game = DesktopApp.Create(RunKind.Window, SeedOf(options), log, platform, host.Audio, PreferencesFile(places?.Config, log), places?.Config,
            DesktopApp.ProgressFile(places?.Data, log), options.Classroom);
        crash.Watch(game);
        prepare?.Invoke(game);
        host.Attach(game);
        if (game.Services.Find<QuitQuestion>() is { } quitQuestion) host.CloseHeld = quitQuestion.Ask;

        if (options.ScriptPath is { } script)
        {
            RunScript(script, host, platform.Record);
        }
        else
        {
            VexomiApp.Start(game);
            var notice = new AlreadyOpenNotice(game.Overlay);
            var nextLook = 0.0;
            while (true)
            {
                host.WakeBy = Math.Min(Math.Min(nextLook, notice.HidesAt), options.ExitAfter ?? double.PositiveInfinity);
                if (!host.Frame()) break;
                // A cheap look a few times a second: a later start leaves its request in the data folder.
                if (game.Clock.Time >= nextLook)
                {
                    nextLook = game.Clock.Time + FrontRequestLook;
                    if (instance?.FrontRequested() == true)
                    {
                        log.Info("Started again while open: brought the window to the front.");
                        host.BringToFront();
                        notice.Show(game.Clock.Time);
                    }
                }
                notice.Update(game.Clock.Time);
                if (options.ExitAfter is { } exitAfter && game.Clock.Time >= exitAfter) break;
                if (options.ExitAfter is null && host.ScreenshotTaken) break;
            }
        }
        game.Flush();
        if (options.ExitAfter is not null) Console.WriteLine(host.Stats.Report());
        return 0;
    }

    /// <summary>
    /// Holds the data folder for this run. When another copy holds it, says so in one line and, for a
    /// window, asks that copy to come to the front; null then, and the run ends.
    /// </summary>
    private static SingleInstance? Claim(string folder, bool window)
    {
        var instance = SingleInstance.Claim(folder);
        if (instance is not null) return instance;
        if (window)
        {
            SingleInstance.AskForFront(folder);
            Console.Error.WriteLine($"vexomi: Vexomi is already open with the data folder {Echo.Escape(folder)}; its window was asked to come to the front.");
        }
        else
        {
            Console.Error.WriteLine($"vexomi: another Vexomi is using the data folder {Echo.Escape(folder)}; run one at a time, or give this run a --data-dir of its own.");
        }
        return null;
    }

    /// <summary>The run's log, on standard error and in the log file, starting with what went wrong before it was there.</summary>
    private static GameLog StartLog(LogFile logFile, SingleInstance? instance, List<string> problems)
    {
        var log = new GameLog();
        log.AddSink(logFile.Write);
        if (instance?.Unguarded is { } why) log.Error(why);
        foreach (var problem in problems) log.Error(problem);
        return log;
    }

    private static int RunMonkey(AppOptions options, int events)
    {
        var seed = SeedOf(options);
        // The monkey's games log nowhere: a child hammering the quiz makes thousands of ad lines.
        var monkey = new Monkey((store, progress, gameSeed) => DesktopApp.Headless(gameSeed, store, progress: progress, classroom: options.Classroom), seed);
        var broken = monkey.Run(events);
        if (broken is not null)
        {
            Console.Error.WriteLine($"vexomi: monkey failed: {broken}");
            return 1;
        }
        Console.WriteLine($"monkey: {events} events, {monkey.Frames} frames, {monkey.Restarts} restarts, scenes {string.Join(", ", monkey.ScenesVisited.Order())}, seed {seed}: all invariants held");
        return 0;
    }

    private static void RunScript(string path, IFrameDriver driver, RecordingPlatform platform)
    {
        using var reader = path == "-" ? Console.In : ScriptFile.Open(path);
        new ScriptRunner(driver, platform, Console.Out).Run(reader);
    }

    private static int SeedOf(AppOptions options) => options.Seed ?? Environment.TickCount;

    private static JsonPreferencesFile? PreferencesFile(string? folder, GameLog log) =>
        folder is null ? null : new JsonPreferencesFile(Path.Combine(folder, JsonPreferencesFile.FileName), log, TimeProvider.System);
}
