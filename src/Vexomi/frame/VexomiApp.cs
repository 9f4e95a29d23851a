using Vexomi.Engine.Core;
using Vexomi.Scenes;

namespace Vexomi.Frame;

/// <summary>Puts the app together: the scene set and the platform clients the host provides.</summary>
public static class VexomiApp
{
    public static Game CreateGame(GameOptions options, Action<ServiceBag>? addClients = null)
    {
        var game = new Game(options, VexomiScenes.All());
        addClients?.Invoke(game.Services);
        return game;
    }

    /// <summary>Starts the app in the splash scene.</summary>
    public static void Start(Game game) => game.Start(SceneNames.Splash);
}
