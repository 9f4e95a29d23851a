using Vexomi.Engine.UI;

namespace Vexomi.Desktop.Host;

/// <summary>
/// The particle emitters in a tree, looked for again only when its shape may have changed (a new
/// tree, an element added or removed): walking the whole tree every frame took a sixth of an idle
/// menu's main thread.
/// </summary>
public sealed class SceneEmitters
{
    private readonly List<ParticleEffect> _found = [];
    private Element? _root;
    private long _shape = -1;

    /// <summary>
    /// The emitters under <paramref name="root"/>; <paramref name="shape"/> is the tree's
    /// <see cref="RenderVersion.Whole"/>, read before this call so a change made meanwhile is seen next time.
    /// </summary>
    public List<ParticleEffect> Of(Element root, long shape)
    {
        if (ReferenceEquals(root, _root) && shape == _shape) return _found;
        _root = root;
        _shape = shape;
        _found.Clear();
        Collect(root);
        return _found;
    }

    private void Collect(Element element)
    {
        if (element is ParticleEffect emitter) _found.Add(emitter);
        // By index: a foreach over the read-only list would allocate an enumerator per element.
        var children = element.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }
}
