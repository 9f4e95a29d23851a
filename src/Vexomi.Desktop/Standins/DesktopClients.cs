using Vexomi.Engine.Core;
using Vexomi.Services;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// Registers the desktop stand-ins of the three platform clients and the privacy choice; call it
/// on the main thread before the first scene. A null data directory keeps the consent answer in
/// memory; a classroom gets an ad client that shows nothing.
/// </summary>
public static class DesktopClients
{
    public static void AddTo(Game game, string? dataDirectory, IClipboard clipboard, bool deterministic = false, IParentalGate? gate = null, bool classroom = false)
    {
        game.Services.Add<IAdClient>(classroom ? new ClassroomAdClient() : new HouseAdClient(game.Overlay, game.MainThread, game.Platform, deterministic));
        var consent = new FileConsentClient(dataDirectory, game.Overlay, game.MainThread, deterministic, log: game.Log, gate: gate);
        game.Services.Add<IConsentClient>(consent);
        game.Keep(consent.File);
        game.Services.Add<IPrivacyOptions>(consent);
        game.Services.Add<IJavaBridge>(new DesktopJavaBridge(game.Overlay, game.Platform, clipboard, gate));
    }
}
