using Vexomi.Engine.Core;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// Registers the desktop stand-ins of the three platform clients; call it on the main thread before
/// the first scene. A null data directory keeps the consent answer in memory.
/// </summary>
public static class DesktopClients
{
    public static void AddTo(Game game, string? dataDirectory, IClipboard clipboard, bool deterministic = false, IParentalGate? gate = null)
    {
        game.Services.Add<IAdClient>(new HouseAdClient(game.Overlay, game.MainThread, game.Platform, deterministic));
        game.Services.Add<IConsentClient>(new FileConsentClient(dataDirectory, game.Overlay, game.MainThread, deterministic, log: game.Log));
        game.Services.Add<IJavaBridge>(new DesktopJavaBridge(game.Overlay, game.Platform, clipboard, gate));
    }
}
