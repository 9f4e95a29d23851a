using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.UI;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Engine.Core;

/// <summary>What scene content uses to put a scene together.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Game game, Scene scene)
    {
        Game = game;
        Scene = scene;
    }

    public Game Game { get; }

    public Scene Scene { get; }

    public Element Root => Scene.Root;

    /// <summary>The scene's own handle for a picture; one handle per id within the scene.</summary>
    public Picture Picture(string id)
    {
        if (!Scene.Pictures.TryGetValue(id, out var picture)) Scene.Pictures[id] = picture = new Picture(id);
        return picture;
    }

    public Clip Clip(string id)
    {
        if (!Scene.Clips.TryGetValue(id, out var clip)) Scene.Clips[id] = clip = new Clip(id, Game.ClipLength);
        return clip;
    }

    public Animator Animator(string name)
    {
        var animator = new Animator(name, Game.RenderVersion, Game.RecordTrigger);
        Scene.Animators.Add(animator);
        return animator;
    }

    public SceneObject Object(string name, string? tag = null) => Game.CreateObject(name, tag);

    public void BindKey(Key key, Element element) => Scene.KeyTaps[key] = element;

    /// <summary>Binds a key that taps its element even while the focus ring is up (Enter still taps the ring).</summary>
    public void BindKeyOverRing(Key key, Element element)
    {
        BindKey(key, element);
        Scene.KeysOverRing.Add(key);
    }
}
