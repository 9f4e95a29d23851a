/*
 * Gives a scene the Katalog name; Build leaves the builder untouched.
 */
using Vexomi.Engine.Core;
using Vexomi.Frame;

namespace Vexomi.Scenes;

public sealed class KatalogScene : ISceneContent
{
    public string Name => SceneNames.Katalog;

    public void Build(SceneBuilder scene)
    {
    }
}
