/*
 * Builds the five scene contents that VexomiApp.CreateGame hands to the game, with new scene
 * objects on each call.
 */
using Vexomi.Catalogue;
using Vexomi.Engine.Core;
using Vexomi.Menu;
using Vexomi.Practice;
using Vexomi.Quiz;

namespace Vexomi.Frame;

/// <summary>The scene set of the app.</summary>
public static class VexomiScenes
{
    public static IReadOnlyList<ISceneContent> All() =>
    [
        new SplashScene(),
        new UtamaScene(),
        new KatalogScene(),
        new PlayScene(),
        new LatihanScene(),
    ];
}
