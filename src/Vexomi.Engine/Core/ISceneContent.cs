namespace Vexomi.Engine.Core;

/// <summary>The content of one scene: its objects, elements, assets and bindings, in creation order.</summary>
public interface ISceneContent
{
    string Name { get; }

    void Build(SceneBuilder scene);
}
