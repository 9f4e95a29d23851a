using Vexomi.Engine.Core;

namespace Vexomi.Engine.UI;

/// <summary>
/// Finds elements by the name scripts use: the element's own name, or for an unnamed button the
/// operation its tap is bound to. Platform overlays come after the scene's elements.
/// </summary>
public static class ElementDirectory
{
    public static string? NameOf(Element element) => element.Name ?? element.BoundOperation;

    /// <summary>Every named element, scene first, in tree order.</summary>
    public static List<(string Name, Element Element)> All(Game game)
    {
        var found = new List<(string, Element)>();
        if (game.CurrentScene is { } scene) Collect(scene.Root, found);
        Collect(game.Overlay, found);
        return found;
    }

    /// <summary>The element of that name; a shown one wins over a hidden one of the same name.</summary>
    public static Element? Find(Game game, string name)
    {
        Element? hidden = null;
        foreach (var (n, element) in All(game))
        {
            if (n != name) continue;
            if (element.Shown) return element;
            hidden ??= element;
        }
        return hidden;
    }

    private static void Collect(Element element, List<(string, Element)> found)
    {
        if (NameOf(element) is { } name) found.Add((name, element));
        foreach (var child in element.Children) Collect(child, found);
    }
}
