using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.UI;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Engine.Core;

/// <summary>A loaded scene: its element tree, animators, asset handles and key bindings.</summary>
public sealed class Scene
{
    internal Scene(string name, float width, float height)
    {
        Name = name;
        Root = new Element(null, 0, 0, width, height);
    }

    public string Name { get; }

    public Element Root { get; }

    public List<Animator> Animators { get; } = [];

    public Dictionary<string, Picture> Pictures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Clip> Clips { get; } = new(StringComparer.Ordinal);

    /// <summary>Shortcut keys: each taps its element, only where a pointer at its centre would reach it.</summary>
    public Dictionary<Key, Element> KeyTaps { get; } = [];

    /// <summary>Keys whose shortcut wins over the focus ring wherever its element can be tapped.</summary>
    public HashSet<Key> KeysOverRing { get; } = [];
}
