using Vexomi.Engine.Core;

namespace Vexomi.Desktop;

/// <summary>How the stand-ins deliver their completions: on worker threads, or on the next frame for repeatable runs.</summary>
public enum ClientMode { Threaded, Deterministic }

/// <summary>Sets up the desktop stand-ins for the advertising, consent and Java bridge clients.</summary>
public static class PlatformClients
{
    public static void Add(Game game, string? dataDir, ClientMode mode)
    {
    }
}

/// <summary>Work the stand-ins hand to the main thread, run once a frame.</summary>
public static class MainThread
{
    public static void Drain()
    {
    }
}
