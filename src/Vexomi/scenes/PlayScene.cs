using Vexomi.Engine.Core;
using Vexomi.Frame;

namespace Vexomi.Scenes;

public sealed class PlayScene : ISceneContent
{
    public string Name => SceneNames.Play;

    public void Build(SceneBuilder scene)
    {
    }
}
