using Vexomi.Engine.Core;
using Vexomi.Practice;
using Vexomi.Progress;

namespace Vexomi.Frame;

/// <summary>Puts the app together: the scene set and the platform clients the host provides.</summary>
public static class VexomiApp
{
    public static Game CreateGame(GameOptions options, Action<ServiceBag>? addClients = null)
    {
        var game = new Game(options, VexomiScenes.All());
        addClients?.Invoke(game.Services);
        // A host without a data directory still gets an album, kept for the run only.
        var progress = game.Services.Find<ProgressBook>() ?? new ProgressBook(new MemoryProgressFile(), TimeProvider.System, game.Log);
        game.Services.Add(progress);
        game.Keep(progress);
        game.Services.Add(new LatihanTrip());
        return game;
    }

    /// <summary>Starts the app in the splash scene.</summary>
    public static void Start(Game game) => game.Start(SceneNames.Splash);

    /// <summary>The pictures of the scene the app starts in, for a host to make before its first frame.</summary>
    public static IReadOnlyList<string> FirstScenePictures() => Game.PicturesOf(new SplashScene());
}
