using Vexomi.Desktop.Standins;
using Vexomi.Engine.Core;

namespace Vexomi.Desktop;

/// <summary>How the stand-ins deliver their completions: on worker threads, or on the next frame for repeatable runs.</summary>
public enum ClientMode { Threaded, Deterministic }

/// <summary>Sets up the desktop stand-ins for the advertising, consent and Java bridge clients.</summary>
public static class PlatformClients
{
    /// <summary>
    /// Registers the stand-ins and the game's main-thread queue, which every frame driver drains,
    /// and returns the queue. A gate, made with that queue, stands before shares and the privacy choice.
    /// </summary>
    public static MainThreadQueue Add(Game game, string? dataDir, ClientMode mode, IClipboard? clipboard = null, Func<MainThreadQueue, IParentalGate>? gate = null)
    {
        var queue = new MainThreadQueue();
        game.Services.Add(queue);
        DesktopClients.AddTo(game, queue, dataDir, clipboard ?? new RecordingClipboard(), mode == ClientMode.Deterministic, gate?.Invoke(queue));
        return queue;
    }

    /// <summary>Runs what the stand-ins handed to the main thread; call once a frame, before the frame's work.</summary>
    public static void DrainMainThread(Game game) => game.Services.Find<MainThreadQueue>()?.Drain();
}
