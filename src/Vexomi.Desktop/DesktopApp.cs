using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Desktop.Standins;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Services;

namespace Vexomi.Desktop;

/// <summary>
/// The one place the desktop app is put together. In a window the stand-ins complete on worker
/// threads, links and shares wait for the parental gate and copying uses the system clipboard;
/// headless, completions arrive on the next frame and the clipboard is a record.
/// </summary>
public static class DesktopApp
{
    // The clips' lengths are the same for every game of the process: read once.
    private static readonly ClipLengths Lengths = new(AssetIndex.DefaultRoot());

    /// <param name="progress">The album's file; null keeps the album for the run only.</param>
    public static Game Create(RunKind kind, int seed, GameLog log, IPlatform platform, IAudioBackend audio, IPreferencesFile? prefs, string? dataDir,
        IProgressFile? progress = null, bool classroom = false)
    {
        var game = VexomiApp.CreateGame(
            new GameOptions { Seed = seed, Log = log, Platform = platform, Audio = audio, PreferencesFile = prefs, ClipLength = Lengths.Of },
            services =>
            {
                services.Add(new AppMode(classroom));
                services.Add(new ProgressBook(progress ?? new MemoryProgressFile(), TimeProvider.System, log));
            });
        if (kind == RunKind.Headless)
        {
            DesktopClients.AddTo(game, dataDir, new RecordingClipboard(), deterministic: true, classroom: classroom);
            return game;
        }
        // The window shares, opens links and shows the privacy choice only after a grown-up answered the gate.
        var clipboard = new RaylibClipboard();
        var gateLock = new GateLock(dataDir is null ? null : GateLockFile.In(dataDir), TimeProvider.System, log);
        var gate = new ParentalGate(game, game.MainThread, new Random(), gateLock);
        game.Services.Add(gate);
        game.Services.Add<IGrownUpGate>(new GrownUpGate(gate));
        DesktopClients.AddTo(game, dataDir, clipboard, deterministic: false, gate, classroom);
        // In a classroom a request to close the window asks first, as the menu's exit does.
        if (classroom) game.Services.Add(new QuitQuestion(game, gate));
        if (platform is DesktopPlatform desktop)
        {
            var failed = new LinkFailedMessage(game.Overlay, clipboard);
            desktop.Attach(gate, new LinkOpener(log, game.MainThread, OpenerCommands.System, failed.Show));
        }
        return game;
    }

    /// <summary>The real app without window or sound, for scripts, the monkey, tests and benchmarks.</summary>
    public static Game Headless(int seed, IPreferencesFile? prefs, GameLog? log = null, IPlatform? platform = null, string? dataDir = null,
        IProgressFile? progress = null, bool classroom = false) =>
        Create(RunKind.Headless, seed, log ?? new GameLog(), platform ?? new RecordingPlatform(), SilentAudio.Instance, prefs, dataDir, progress, classroom);

    /// <summary>progress.json in the data directory, or none without one.</summary>
    public static IProgressFile? ProgressFile(string? dataDir, GameLog log) =>
        dataDir is null ? null : new JsonProgressFile(Path.Combine(dataDir, JsonProgressFile.FileName), log, TimeProvider.System);
}
