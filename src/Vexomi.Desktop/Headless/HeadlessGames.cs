using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;
using Vexomi.Progress;

namespace Vexomi.Desktop.Headless;

/// <summary>The real app without window or sound, its stand-ins delivering on the next frame.</summary>
public static class HeadlessGames
{
    /// <param name="progress">Where the album is kept; null keeps it for this game only.</param>
    public static Game Create(int seed, IPreferencesFile? prefs, GameLog? log = null, IPlatform? platform = null, string? dataDir = null,
        IProgressFile? progress = null, bool classroom = false)
    {
        log ??= new GameLog();
        var game = VexomiApp.CreateGame(
            new GameOptions { Seed = seed, Log = log, Platform = platform ?? new RecordingPlatform(), Audio = SilentAudio.Instance, PreferencesFile = prefs },
            services => AppServices.Add(services, progress, classroom, log));
        PlatformClients.Add(game, dataDir, ClientMode.Deterministic);
        return game;
    }
}
