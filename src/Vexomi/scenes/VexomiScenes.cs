/*
 * Builds the app's five scene objects anew on each call, so two callers never share an instance.
 */
using Vexomi.Engine.Core;
using Vexomi.Practice;

namespace Vexomi.Scenes;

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
