using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;
using Vexomi.Frame;

namespace Vexomi.Desktop;

/// <summary>How the stand-ins deliver their completions: on worker threads, or on the next frame for repeatable runs.</summary>
public enum ClientMode { Threaded, Deterministic }

/// <summary>Sets up the desktop stand-ins for the advertising, consent and Java bridge clients.</summary>
public static class PlatformClients
{
    /// <summary>Registers the stand-ins and the game's main-thread queue, which every frame driver drains.</summary>
    public static void Add(Game game, string? dataDir, ClientMode mode, IClipboard? clipboard = null, IParentalGate? gate = null)
    {
        var queue = new MainThreadQueue();
        game.Services.Add(queue);
        DesktopClients.AddTo(game, queue, dataDir, clipboard ?? new RecordingClipboard(), mode == ClientMode.Deterministic, gate, AppMode.Of(game).Classroom);
    }

    /// <summary>Runs what the stand-ins handed to the main thread; call once a frame, before the frame's work.</summary>
    public static void DrainMainThread(Game game) => game.Services.Find<MainThreadQueue>()?.Drain();
}
