using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;

namespace Vexomi.Desktop.Headless;

/// <summary>The real app without window or sound, its stand-ins delivering on the next frame.</summary>
public static class HeadlessGames
{
    public static Game Create(int seed, IPreferencesFile? prefs, GameLog? log = null, IPlatform? platform = null, string? dataDir = null)
    {
        var game = VexomiApp.CreateGame(
            new GameOptions { Seed = seed, Log = log ?? new GameLog(), Platform = platform ?? new RecordingPlatform(), Audio = SilentAudio.Instance, PreferencesFile = prefs },
            _ => { });
        PlatformClients.Add(game, dataDir, ClientMode.Deterministic);
        return game;
    }
}
